using Borehole.Engine;

namespace Borehole.Game.Hosting;

/// <summary>The whole program behind the executable: the command line, the content check, the headless run, and the window run handed to the window.</summary>
public static class GameProgram
{
    /// <summary>Runs the program with its output streams given, so tests can run it in-process.</summary>
    public static int Run(IReadOnlyList<string> args, UserEnvironment environment, TextWriter output, TextWriter errors, IWindowRunner window)
    {
        if (!CommandLine.TryParse(args, out var options, out var problem))
        {
            errors.WriteLine($"borehole: {problem}");
            errors.Write(CommandLine.Usage);
            return ExitCode.Usage;
        }

        if (options.Help)
        {
            output.Write($"Borehole {GameVersion.Shown}\n\n{CommandLine.Usage}");
            return ExitCode.Ok;
        }

        if (options.ContentSchemaDir is { } schemaFolder)
        {
            return SchemaCommand.Run(schemaFolder, output, errors);
        }

        if (options.NewLevelName is { } levelName)
        {
            return NewLevelCommand.Run(levelName, GameLaunch.ContentFolder(options), output, errors);
        }

        if (options.CheckContent)
        {
            return GameLaunch.CheckContent(options.CheckContentDir ?? GameLaunch.ContentFolder(options), output, errors);
        }

        return options.Headless ? RunHeadless(options, environment, output, errors) : window.Run(options, environment, output, errors);
    }

    /// <summary>
    /// Steps the given number of frames at a fixed 1/60 s, or a replay's frames at their recorded times as fast
    /// as they go, then quits as closing the window would and prints the state's fingerprint.
    /// </summary>
    private static int RunHeadless(CommandLine options, UserEnvironment environment, TextWriter output, TextWriter errors)
    {
        var status = GameLaunch.Start(options, environment, new FixedFrameClock(GameHost.DefaultFrameSeconds), output, errors, out var game);
        if (game is null)
        {
            return status;
        }

        using (game)
        {
            try
            {
                if (game.Replay is { } replay)
                {
                    var frames = options.Frames ?? replay.FrameCount;
                    while (!replay.Finished && replay.Frame < frames)
                    {
                        replay.StepFrame();
                    }
                }
                else
                {
                    game.Host.Step(options.Frames!.Value);
                }

                game.Host.Quit();
                return game.WithRecording(game.ReportEnd());
            }
            catch (Exception e)
            {
                return game.Crashed(e);
            }
        }
    }
}
