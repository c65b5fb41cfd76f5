/*
 * Runs the headless game in child processes and compares what they print: bot runs with one seed
 * must end in equal fingerprints, and recordings must replay to the state they hold. Bot starts a
 * seeded run and RecordAndKill cuts one short, each with a fresh data folder from NewFolder, so
 * runs side by side share no stored progress. A further test kills a replay and looks for files it
 * left. All of it lives under one temporary folder, which Dispose deletes.
 */
using System.Globalization;
using Borehole.Engine;

namespace Borehole.Desktop.Tests;

/// <summary>
/// Seeded runs and their replays in processes of their own: nothing a process picks anew (the hash seeds of
/// its tables, say) may change how the game plays, however long it plays and wherever it is stopped.
/// </summary>
public sealed class SeparateProcessTests : IDisposable
{
    /// <summary>Five minutes of play at 60 frames a second.</summary>
    private const string FiveMinutes = "18000";

    private readonly string _folder = Directory.CreateTempSubdirectory("borehole-processes-").FullName;

    [Fact]
    public async Task Seeded_bot_runs_of_five_minutes_end_with_the_same_fingerprint_in_every_process()
    {
        int[] seeds = [150, 182, 7];
        // Each seed is run twice, side by side. ToArray matters: a lazy sequence would start new
        // processes each time it was walked.
        var runs = seeds.SelectMany(seed => new[] { Bot(seed), Bot(seed) }).ToArray();

        var ended = await Task.WhenAll(runs);

        for (var i = 0; i < seeds.Length; i++)
        {
            // WhenAll keeps the order of its tasks, so the pair for seed i sits at 2i and 2i + 1:
            // seed 182, at index 1, has results 2 and 3.
            var (first, second) = (ended[2 * i], ended[(2 * i) + 1]);
            Assert.True(first.Status == 0 && second.Status == 0, $"seed {seeds[i]}: {first.Errors}{second.Errors}");
            Assert.Equal(Fingerprint(first.Output), Fingerprint(second.Output));
        }
    }

    [Fact]
    public async Task Recordings_killed_at_random_moments_replay_to_their_last_whole_block_without_a_difference()
    {
        int[] seeds = [150, 182, 11];
        // RecordAndKill blocks its thread while it polls, so Task.Run is what lets the three
        // recordings grow at once. The size to kill at is drawn from 4096 to 81919 bytes and goes
        // into the failure message below, since it changes from run to run.
        var killed = await Task.WhenAll(seeds.Select(seed => Task.Run(() => RecordAndKill(seed, Random.Shared.Next(4 * 1024, 80 * 1024)))));

        var replays = await Task.WhenAll(killed.Select(k => GameProcess.RunAsync("--headless", "--replay", k.Path)));

        for (var i = 0; i < seeds.Length; i++)
        {
            var (status, output, errors) = replays[i];
            var what = $"seed {seeds[i]} killed past {killed[i].Bytes} bytes: exit {status}: {output}{errors}";
            // A recording cut short must still replay with status 0, ending where its data ends.
            Assert.True(status == 0 && output.Contains("all the recording holds", StringComparison.Ordinal), what);
            Assert.DoesNotContain("differs", output, StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task A_bot_run_on_the_quarry_replays_to_the_same_state_in_other_processes()
    {
        // The quarry's enemies fall as ragdolls onto the floor and onto each other within the first seconds.
        var data = Directory.CreateDirectory(Path.Join(_folder, "data")).FullName;
        File.WriteAllText(Path.Join(data, PrefsStore.FileName), """{"LevelID": 4}""");
        var recording = Path.Join(_folder, "quarry.replay");
        var recorded = await GameProcess.RunAsync("--headless", "--autoplay", "--seed", "4", "--frames", "600", "--data-dir", data, "--record", recording);
        Assert.Equal((0, ""), (recorded.Status, recorded.Errors));

        var replays = await Task.WhenAll(GameProcess.RunAsync("--headless", "--replay", recording), GameProcess.RunAsync("--headless", "--replay", recording));

        foreach (var (status, output, errors) in replays)
        {
            Assert.True(status == 0 && output.Contains("Replay: 600 frames played; the state matches the recording", StringComparison.Ordinal), $"exit {status}: {output}{errors}");
        }
    }

    [Fact]
    public async Task A_replay_stopped_hard_leaves_nothing_behind_on_the_disk()
    {
        var recording = Path.Join(_folder, "run.replay");
        // These frames replace Bot's five minutes. The recording is still long, so that the replay
        // is likely to be running when it is killed.
        var recorded = await Bot(3, "--frames", "6000", "--record", recording);
        Assert.Equal(0, recorded.Status);
        var home = Directory.CreateDirectory(Path.Join(_folder, "home")).FullName;
        var temp = Directory.CreateDirectory(Path.Join(_folder, "temp")).FullName;
        // The runtime's own diagnostics socket in the temp folder is no part of the game.
        var places = new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = Path.Join(home, "data"), ["TMPDIR"] = temp, ["DOTNET_EnableDiagnostics"] = "0" };

        using var replay = new GameProcess(places, "--headless", "--replay", recording);
        // Without this wait the kill could land before the replay had begun, and the empty folders
        // would prove nothing.
        await replay.WaitForLineAsync("Replaying ");
        replay.Kill();

        // Both folders were new and empty, and the replay's environment pointed at them, so an
        // entry here would be its own.
        Assert.Empty(Directory.GetFileSystemEntries(home));
        Assert.Empty(Directory.GetFileSystemEntries(temp));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private Task<(int Status, string Output, string Errors)> Bot(int seed, params string[] more)
    {
        var data = NewFolder();
        // A frame count from the caller takes the place of the default, so the option is not
        // passed twice.
        string[] frames = more.Contains("--frames") ? [] : ["--frames", FiveMinutes];
        return GameProcess.RunAsync(["--headless", "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data, .. frames, .. more]);
    }

    /// <summary>Records a five-minute bot run and kills it once its file has grown past the given size.</summary>
    private (string Path, int Bytes) RecordAndKill(int seed, int bytes)
    {
        var path = Path.Join(_folder, $"killed-{seed}.replay");
        var data = NewFolder();
        using var game = new GameProcess(null, "--headless", "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--frames", FiveMinutes, "--data-dir", data, "--record", path);
        // The file may not exist yet in the first rounds. The loop also ends when the game exits
        // by itself, as a file that never reached the size would otherwise keep it waiting for
        // good.
        while (!game.HasExited && (!File.Exists(path) || new FileInfo(path).Length < bytes))
        {
            Thread.Sleep(1);
        }

        game.Kill();
        // The size returned is the one asked for; the file may have grown beyond it before the
        // kill.
        return (path, bytes);
    }

    private string NewFolder() => Directory.CreateDirectory(Path.Join(_folder, Guid.NewGuid().ToString("N"))).FullName;

    /// <summary>
    /// Single throws unless exactly one line matches, so two runs that both printed no fingerprint
    /// cannot pass as equal.
    /// </summary>
    private static string Fingerprint(string output) =>
        output.Split('\n').Single(line => line.StartsWith("Fingerprint: ", StringComparison.Ordinal)).TrimEnd('\r');
}
