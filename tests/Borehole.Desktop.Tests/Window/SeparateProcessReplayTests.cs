using System.Diagnostics;
using Borehole.Engine;

namespace Borehole.Desktop.Tests;

/// <summary>
/// A seeded run and its replay in processes of their own: nothing a process picks anew (the hash seeds of
/// its tables, say) may change how the game plays.
/// </summary>
public sealed class SeparateProcessReplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("borehole-processes-").FullName;

    [Fact]
    public async Task A_bot_run_on_the_quarry_replays_to_the_same_state_in_other_processes()
    {
        // The quarry's enemies fall as ragdolls onto the floor and onto each other within the first seconds.
        var data = Directory.CreateDirectory(Path.Join(_folder, "data")).FullName;
        File.WriteAllText(Path.Join(data, PrefsStore.FileName), """{"LevelID": 2}""");
        var recording = Path.Join(_folder, "quarry.replay");
        var recorded = Game("--headless", "--autoplay", "--seed", "4", "--frames", "600", "--data-dir", data, "--record", recording);
        Assert.Equal((0, ""), (recorded.Status, recorded.Errors));

        var replays = await Task.WhenAll(Task.Run(() => Game("--headless", "--replay", recording)), Task.Run(() => Game("--headless", "--replay", recording)));

        foreach (var (status, output, errors) in replays)
        {
            Assert.True(status == 0 && output.Contains("Replay: 600 frames played; the state matches the recording", StringComparison.Ordinal), $"exit {status}: {output}{errors}");
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static (int Status, string Output, string Errors) Game(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet", [Path.Join(AppContext.BaseDirectory, "Borehole.Desktop.dll"), .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var game = Process.Start(start)!;
        var errors = game.StandardError.ReadToEndAsync();
        var output = game.StandardOutput.ReadToEnd();
        Assert.True(game.WaitForExit(60_000), $"the game did not end: {string.Join(' ', args)}");
        return (game.ExitCode, output, errors.GetAwaiter().GetResult());
    }
}
