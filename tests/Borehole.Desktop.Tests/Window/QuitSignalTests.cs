using System.Diagnostics;
using Borehole.Game.Hosting;

namespace Borehole.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class QuitSignalTests(VirtualDisplay display) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("borehole-quit-").FullName;

    [Fact]
    public void Sigterm_closes_the_window_cleanly_after_the_quit_callbacks()
    {
        var start = new ProcessStartInfo("dotnet", [Path.Join(AppContext.BaseDirectory, "Borehole.Desktop.dll"), "--data-dir", _folder, "--seed", "2"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = display.Name;
        using var game = Process.Start(start)!;
        var started = game.StandardOutput.ReadLine();
        Assert.StartsWith($"Borehole {GameVersion.Shown}: seed 2", started, StringComparison.Ordinal);

        // Once the window is up, ask the game to stop as a service manager would.
        display.XDoTool("search", "--sync", "--name", "^Borehole$");
        Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();

        Assert.True(game.WaitForExit(20_000), "the game did not stop on SIGTERM");
        Assert.Equal(0, game.ExitCode);
        Assert.True(File.Exists(Path.Join(_folder, "prefs.json")), "the quit callbacks did not store the progress");
        Assert.True(File.Exists(Path.Join(_folder, WindowSettings.FileName)));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
