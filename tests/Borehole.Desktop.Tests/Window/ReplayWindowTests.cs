using System.Diagnostics;
using System.Globalization;
using Borehole.Engine;
using Borehole.Game.Hosting;
using Borehole.Game.Replay;

namespace Borehole.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class ReplayWindowTests(VirtualDisplay display) : IDisposable
{
    private const int Frames = 300;

    private readonly string _folder = Directory.CreateTempSubdirectory("borehole-replay-").FullName;

    [Fact]
    public void A_window_run_steered_with_the_mouse_replays_to_the_same_state_headless_and_in_the_window()
    {
        var recording = Path.Join(_folder, "window.replay");
        RecordWindowRun(recording);
        var file = ReplayFile.Read(recording);

        var headless = Run("--headless", "--replay", recording);
        var window = Run("--replay", recording, "--frames", (Frames + 120).ToString(CultureInfo.InvariantCulture));

        Assert.True(file.Pointers.Count > 0, "the mouse never reached the recording");
        var fingerprint = $"Fingerprint: {StateFingerprint.Text(file.FinalFingerprint!.Value)}";
        foreach (var replay in new[] { headless, window })
        {
            Assert.Equal((ExitCode.Ok, ""), (replay.Status, replay.Errors));
            Assert.Contains($"{fingerprint}{Environment.NewLine}Replay: {Frames} frames played; the state matches the recording", replay.Output, StringComparison.Ordinal);
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The game in its own process, a finger on the joystick through the X server.</summary>
    private void RecordWindowRun(string recording)
    {
        var frames = Frames.ToString(CultureInfo.InvariantCulture);
        var start = new ProcessStartInfo("dotnet", [Path.Join(AppContext.BaseDirectory, "Borehole.Desktop.dll"), "--data-dir", Path.Join(_folder, "data"), "--seed", "6", "--frames", frames, "--record", recording])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = display.Name;
        using var game = Process.Start(start)!;
        _ = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        display.XDoTool(
            "search", "--sync", "--name", "^Borehole$",
            "mousemove", "--window", "%1", "270", "700", "mousedown", "1", "sleep", "0.2",
            "mousemove", "--window", "%1", "330", "620", "sleep", "0.4",
            "mousemove", "--window", "%1", "220", "640", "sleep", "0.4",
            "mouseup", "1");

        Assert.True(game.WaitForExit(60_000), "the recorded window run did not end");
        Assert.Equal(0, game.ExitCode);
    }

    private static (int Status, string Output, string Errors) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var status = Program.Run(args, UserEnvironment.Current(), output, errors);
        return (status, output.ToString(), errors.ToString());
    }
}
