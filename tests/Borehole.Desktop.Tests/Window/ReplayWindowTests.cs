using System.Diagnostics;
using System.Globalization;
using Borehole.Engine;
using Borehole.Game.Hosting;
using Borehole.Game.Replay;

namespace Borehole.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class ReplayWindowTests(VirtualDisplay display) : IDisposable
{
    /// <summary>Far beyond what a recording takes to show the lift, however busy the machine.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    private readonly string _folder = Directory.CreateTempSubdirectory("borehole-replay-").FullName;

    [Fact]
    public async Task A_window_run_steered_with_the_mouse_replays_to_the_same_state_headless_and_in_the_window()
    {
        var recording = Path.Join(_folder, "window.replay");
        await RecordWindowRun(recording);
        var file = ReplayFile.Read(recording);
        var frames = file.Frames.Count;

        var headless = Run("--headless", "--replay", recording);
        var window = Run("--replay", recording, "--frames", (frames + 120).ToString(CultureInfo.InvariantCulture));

        var fingerprint = $"Fingerprint: {StateFingerprint.Text(file.FinalFingerprint!.Value)}";
        foreach (var replay in new[] { headless, window })
        {
            Assert.Equal((ExitCode.Ok, ""), (replay.Status, replay.Errors));
            Assert.Contains($"{fingerprint}{Environment.NewLine}Replay: {frames} frames played; the state matches the recording", replay.Output, StringComparison.Ordinal);
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The game in its own process, a finger on the joystick through the X server once its first level is up;
    /// stopped once the recording holds the finger's lift.
    /// </summary>
    private async Task RecordWindowRun(string recording)
    {
        var game = new GameProcess(new Dictionary<string, string> { ["DISPLAY"] = display.Name }, "--data-dir", Path.Join(_folder, "data"), "--seed", "6", "--record", recording);
        await game.WaitForLineAsync("Level 0 started!");
        display.XDoTool(
            "search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Borehole$",
            "mousemove", "--window", "%1", "270", "700", "mousedown", "1", "sleep", "0.2",
            "mousemove", "--window", "%1", "330", "620", "sleep", "0.4",
            "mousemove", "--window", "%1", "220", "640", "sleep", "0.4",
            "mouseup", "1");
        WaitForLift(recording);

        var (status, _, errors) = await game.TerminateAsync();
        Assert.True(status == 0, errors);
    }

    /// <summary>Reads the recording as the game writes it, every half second of play, until it holds the mouse's lift.</summary>
    private static void WaitForLift(string recording)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            try
            {
                if (ReplayFile.Read(recording).Pointers.Any(p => p.Phase == PointerPhase.Up))
                {
                    return;
                }
            }
            catch (ReplayException)
            {
                // Caught between two writes; the next look finds a whole block.
            }

            Thread.Sleep(100);
        }

        Assert.Fail($"the recording did not take the mouse's lift within {Patience.TotalMinutes} minutes");
    }

    private static (int Status, string Output, string Errors) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var status = Program.Run(args, UserEnvironment.Current(), output, errors);
        return (status, output.ToString(), errors.ToString());
    }
}
