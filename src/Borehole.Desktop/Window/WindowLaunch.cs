/*
 * Checks what would keep the window from doing its job, then runs the showcase or the game and
 * turns the outcome into an exit code. The showcase builds its scene before its window opens,
 * while the game gives its window a loading still under way. Once the game's loading exists, an
 * exception goes to the game if there is one by then, otherwise to the loading.
 */
using Borehole.Engine;
using Borehole.Game;
using Borehole.Game.Content;
using Borehole.Game.Hosting;

namespace Borehole.Desktop;

/// <summary>Starts the game, or the showcase, in the window with the command line's options.</summary>
internal sealed class WindowLaunch : IWindowRunner
{
    public int Run(CommandLine options, UserEnvironment environment, TextWriter output, TextWriter errors)
    {
        // The display is checked only when the screenshot path raises no problem, so one message
        // at most is printed.
        var problem = (options.ScreenshotPath is { } shot ? Screenshot.Problem(shot) : null) ?? Display.Missing(environment);
        if (problem is not null)
        {
            errors.WriteLine($"borehole: {problem}");
            return ExitCode.Failure;
        }

        return options.SceneName == ShowcaseScene.Name
            ? RunShowcase(options, environment, output, errors)
            : RunGame(options, environment, output, errors);
    }

    private static WindowOptions OptionsFor(CommandLine options, DataFolder folder) =>
        new() { Frames = options.Frames, ScreenshotPath = options.ScreenshotPath, SettingsFolder = folder.Problem is null && !folder.InMemory ? folder.Path : null };

    /// <summary>The window opens while the content loads on another thread; the game starts once it is loaded and checked.</summary>
    private static int RunGame(CommandLine options, UserEnvironment environment, TextWriter output, TextWriter errors)
    {
        // The launch and the window's host start must share this one clock.
        var clock = new HandedFrameClock();
        var status = GameLaunch.Begin(options, environment, clock, output, errors, out var loading);
        // With nothing loading, the status is already the final exit code.
        if (loading is null)
        {
            return status;
        }

        using (loading)
        {
            try
            {
                var shown = new GameWindow(OptionsFor(options, loading.DataFolder), loading.Log).Run(new GameHostStart(loading, clock));
                // No game came of the loading, so the window's own code is the result.
                if (loading.Game is not { } game)
                {
                    return shown;
                }

                // Only a replay whose window ended with Ok has its end reported; otherwise the
                // window's code goes on to WithRecording.
                return game.WithRecording(shown == ExitCode.Ok && game.Replay is not null ? game.ReportEnd() : shown);
            }
            catch (Exception e)
            {
                // Caught inside the using, so the loading is not yet disposed here.
                return loading.Game is { } game ? game.Crashed(e) : loading.Crashed(e);
            }
        }
    }

    private static int RunShowcase(CommandLine options, UserEnvironment environment, TextWriter output, TextWriter errors)
    {
        DataFolder folder;
        try
        {
            folder = DataFolder.Open(GameProduct.Name, options.DataDir, environment);
        }
        catch (InvalidOperationException e)
        {
            errors.WriteLine($"borehole: {e.Message}");
            return ExitCode.Failure;
        }

        var log = new GameLog();
        log.AttachWriter(output);
        Scene scene;
        try
        {
            // Without a seed option, every run starts from seed 1.
            scene = ShowcaseScene.Build(GameLaunch.ContentFolder(options), new RandomSource(options.Seed ?? 1), log);
        }
        catch (ContentException e)
        {
            foreach (var error in e.Errors)
            {
                errors.WriteLine(error);
            }

            return ExitCode.ContentErrors;
        }
        catch (IOException e)
        {
            errors.WriteLine($"borehole: {e.Message}");
            return ExitCode.Failure;
        }

        return new GameWindow(OptionsFor(options, folder), log).Run(new SceneHost(scene));
    }
}
