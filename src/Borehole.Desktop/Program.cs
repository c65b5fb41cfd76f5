using Borehole.Engine;
using Borehole.Game.Hosting;

namespace Borehole.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitContentErrors = 2;
    public const int ExitUsage = 64;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole program, with its output streams given so tests can run it in-process.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        if (!CommandLine.TryParse(args, out var options, out var problem))
        {
            errors.WriteLine($"borehole: {problem}");
            errors.Write(CommandLine.Usage);
            return ExitUsage;
        }

        if (options.Help)
        {
            output.Write(CommandLine.Usage);
            return ExitOk;
        }

        if (options.CheckContent)
        {
            return GameLaunch.CheckContent(options.CheckContentDir ?? GameLaunch.ContentFolder(options), output, errors);
        }

        return options.Headless ? RunHeadless(options, output, errors) : WindowLaunch.Run(options, output, errors);
    }

    /// <summary>Steps the given number of frames at a fixed 1/60 s, then quits as closing the window would.</summary>
    private static int RunHeadless(CommandLine options, TextWriter output, TextWriter errors)
    {
        var status = GameLaunch.Start(options, new FixedFrameClock(GameHost.DefaultFrameSeconds), output, errors, out var game);
        if (game is null)
        {
            return status;
        }

        using (game)
        {
            try
            {
                game.Host.Step(options.Frames!.Value);
                game.Host.Quit();
            }
            catch (Exception e)
            {
                return game.Crashed(e);
            }
        }

        return ExitOk;
    }
}
