using Borehole.Game.Hosting;

namespace Borehole.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole program in the window build, with its output streams given so tests can run it in-process.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors) =>
        GameProgram.Run(args, output, errors, new WindowLaunch());
}
