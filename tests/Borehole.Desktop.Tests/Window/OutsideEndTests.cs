/*
 * Starts the game as a separate process, waits for a line of its output that shows how far it has
 * come, ends it from outside and then reads the saved progress from the data folder. The first
 * test destroys the window or cuts its connection and expects an orderly exit; the second kills a
 * headless run, which gets no chance to save on its way out.
 */
using System.Diagnostics;
using Borehole.Engine;

namespace Borehole.Desktop.Tests;

/// <summary>The game ended from outside, as the player's system can: what it has won stays won.</summary>
[Collection(WindowCollection.Name)]
public sealed class OutsideEndTests(VirtualDisplay display) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("borehole-outside-").FullName;

    [Theory]
    [InlineData("windowclose", "The window was destroyed from outside")]
    [InlineData("windowkill", "The connection to the display broke")]
    public async Task A_window_destroyed_or_cut_off_from_outside_writes_progress_and_settings_and_exits_0(string command, string logged)
    {
        using var game = Start("--data-dir", _folder, "--seed", "2");
        // Read from the start, so that a full error pipe cannot block the game while the test
        // follows its output.
        var errors = game.StandardError.ReadToEndAsync();
        // With --sync the search waits until a window of this process with exactly this title
        // exists, and its printed id is what the command below acts on.
        var window = display.XDoToolOutput("search", "--sync", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "^Borehole$").Trim();

        // The first level has started, so there is progress read and to be written.
        while (await game.StandardOutput.ReadLineAsync() is { } line && !line.StartsWith("Level 0 started", StringComparison.Ordinal))
        {
        }

        display.XDoTool(command, window);

        // Picks up after the line the loop stopped at, and starts before the wait so that the game
        // can finish writing.
        var output = game.StandardOutput.ReadToEndAsync();
        Assert.True(game.WaitForExit(20_000), "the game did not end");
        Assert.Equal((0, ""), (game.ExitCode, await errors));
        Assert.Contains(logged, await output, StringComparison.Ordinal);
        // The default of -1 tells a saved level 0 from no saved value.
        Assert.Equal(0, new PrefsStore(_folder, new GameLog()).GetInt("LevelID", -1));
        Assert.True(File.Exists(Path.Join(_folder, WindowSettings.FileName)));
    }

    [Fact]
    public async Task A_killed_game_keeps_every_level_it_won_before_the_kill()
    {
        using var game = Start("--headless", "--autoplay", "--frames", "30000", "--seed", "5", "--data-dir", _folder);
        var errors = game.StandardError.ReadToEndAsync();

        // The bot has won the tutorial and the next level once the third start is reported.
        while (await game.StandardOutput.ReadLineAsync() is { } line && !line.StartsWith("Level 2 started", StringComparison.Ordinal))
        {
        }

        game.Kill();
        Assert.True(game.WaitForExit(20_000));
        await errors;

        // Levels 0 and 1 are won, so the saved value is 2, and it must have been on disk before
        // the kill.
        Assert.Equal(2, new PrefsStore(_folder, new GameLog()).GetInt("LevelID", -1));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet", [Path.Join(AppContext.BaseDirectory, "Borehole.Desktop.dll"), .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The child is given the fixture's display by name.
        start.Environment["DISPLAY"] = display.Name;
        return Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
    }
}
