using Borehole.Engine;
using Borehole.Game;
using Borehole.Game.Content;
using Borehole.Game.Hosting;

namespace Borehole.Desktop;

/// <summary>Starts the game, or the showcase, in the window with the command line's options.</summary>
internal sealed class WindowLaunch : IWindowRunner
{
    public int Run(CommandLine options, TextWriter output, TextWriter errors)
    {
        DataFolder folder;
        try
        {
            folder = DataFolder.Open(options.DataDir, UserEnvironment.Current());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            errors.WriteLine($"borehole: {e.Message}");
            return ExitCode.Failure;
        }

        var windowOptions = new WindowOptions { Frames = options.Frames, ScreenshotPath = options.ScreenshotPath, SettingsFolder = folder.Path };
        return options.SceneName == ShowcaseScene.Name
            ? RunShowcase(options, windowOptions, output, errors)
            : RunGame(options, windowOptions, output, errors);
    }

    private static int RunGame(CommandLine options, WindowOptions windowOptions, TextWriter output, TextWriter errors)
    {
        var clock = new HandedFrameClock();
        var status = GameLaunch.Start(options, clock, output, errors, out var game);
        if (game is null)
        {
            return status;
        }

        using (game)
        {
            try
            {
                return new GameWindow(windowOptions, game.Host.Scene.Log).Run(new GameHostFrames(game.Host, clock));
            }
            catch (Exception e)
            {
                return game.Crashed(e);
            }
        }
    }

    private static int RunShowcase(CommandLine options, WindowOptions windowOptions, TextWriter output, TextWriter errors)
    {
        var log = new GameLog();
        log.AttachWriter(output);
        Scene scene;
        try
        {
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

        return new GameWindow(windowOptions, log).Run(new SceneHost(scene));
    }

    /// <summary>The game host stepped by the window, one frame per call, with the window's frame time.</summary>
    private sealed class GameHostFrames(GameHost host, HandedFrameClock clock) : IFrameHost
    {
        public Scene Scene => host.Scene;

        public void RunFrame(double realSeconds)
        {
            clock.Seconds = realSeconds;
            host.Step();
        }

        public void Quit() => host.Quit();
    }

    /// <summary>A frame clock the window sets before each step, so paused time never reaches the game.</summary>
    private sealed class HandedFrameClock : IFrameClock
    {
        public double Seconds { get; set; }

        public double NextFrameSeconds() => Seconds;
    }
}
