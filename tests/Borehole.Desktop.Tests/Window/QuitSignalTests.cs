/*
 * Starts the game in a process of its own on the virtual display, asks it to stop once the first
 * level is up, and checks the exit status, the start of the output and the files written to a
 * temporary data folder.
 */
using Borehole.Game.Hosting;

namespace Borehole.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class QuitSignalTests(VirtualDisplay display) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("borehole-quit-").FullName;

    [Fact]
    public async Task Sigterm_closes_the_window_cleanly_after_the_quit_callbacks()
    {
        var game = new GameProcess(new Dictionary<string, string> { ["DISPLAY"] = display.Name }, "--data-dir", _folder, "--seed", "2");

        // Once the first level is up, ask the game to stop as a service manager would.
        await game.WaitForLineAsync("Level 0 started!");
        var (status, output, errors) = await game.TerminateAsync();

        Assert.True(status == 0, errors);
        Assert.StartsWith($"Borehole {GameVersion.Shown}: seed 2", output, StringComparison.Ordinal);
        // The folder was created empty for this test, so both files can only come from this run.
        Assert.True(File.Exists(Path.Join(_folder, "prefs.json")), "the quit callbacks did not store the progress");
        Assert.True(File.Exists(Path.Join(_folder, WindowSettings.FileName)));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
