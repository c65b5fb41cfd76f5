using Borehole.Engine;
using Borehole.Game.Hosting;

namespace Borehole.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, UserEnvironment.Current(), Console.Out, Console.Error);

    /// <summary>The whole program in the window build, with its environment and output streams given so tests can run it in-process.</summary>
    public static int Run(IReadOnlyList<string> args, UserEnvironment environment, TextWriter output, TextWriter errors) =>
        GameProgram.Run(args, environment, output, errors, new WindowLaunch());
}
