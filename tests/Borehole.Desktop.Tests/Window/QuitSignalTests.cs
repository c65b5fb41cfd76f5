namespace Borehole.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class QuitSignalTests(VirtualDisplay display) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("borehole-quit-").FullName;

    [Fact]
    public void Sigterm_closes_the_window_cleanly_after_the_quit_callbacks()
    {
        using var game = new GameProcess(display, "--data-dir", _folder, "--seed", "2");

        // Once the first level is up, ask the game to stop as a service manager would.
        game.WaitForLine(GameProcess.FirstLevelStarted);
        Assert.StartsWith("Borehole: seed 2", game.Output[0], StringComparison.Ordinal);

        Assert.Equal(0, game.Terminate());
        Assert.True(File.Exists(Path.Join(_folder, "prefs.json")), "the quit callbacks did not store the progress");
        Assert.True(File.Exists(Path.Join(_folder, WindowSettings.FileName)));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
