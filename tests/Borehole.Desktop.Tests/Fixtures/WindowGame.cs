using Borehole.Engine;
using Borehole.Game.Content;
using Borehole.Game.Hosting;

namespace Borehole.Desktop.Tests;

/// <summary>The shipped game in a window, as a player starts it, over a data folder of the test's own; it keeps its log lines.</summary>
internal sealed class WindowGame
{
    private readonly HandedFrameClock _clock = new();

    public WindowGame(string dataFolder)
    {
        Host = new GameHost(ContentLibrary.Load(Path.Join(AppContext.BaseDirectory, "content")), new GameHostSettings
        {
            Seed = 3,
            DataFolder = DataFolder.Open(GameProduct.Name, dataFolder, UserEnvironment.Current()),
            Log = Log,
            Clock = _clock,
        });
    }

    public GameLog Log { get; } = new() { KeepLines = true };

    public GameHost Host { get; }

    public Scene Scene => Host.Scene;

    /// <summary>The host as the window steps it.</summary>
    public IFrameHost Frames => new GameHostFrames(Host, _clock);

    public GameWindow Run(WindowSteps steps, WindowOptions options) => steps.Run(Frames, options, Log);
}
