using Borehole.Engine;
using Borehole.Game.Content;
using Borehole.Game.Hosting;
using Borehole.Game.Replay;

namespace Borehole.Game.Tests.Replay;

/// <summary>
/// A run of the shipped game recorded to a file, the way a player's would be: it starts on the quarry from
/// stored progress, frames take uneven times, the player steers with a finger, the keys and a gamepad, taps,
/// the window loses focus and changes size, the UI is made larger, and the window loses focus again before the run quits. The folder and the file go on dispose.
/// </summary>
public sealed class ScriptedRecording : IDisposable
{
    public const int Frames = 240;

    private readonly TempFolder _folder = new();

    private ScriptedRecording()
    {
    }

    public string ReplayPath => Path.Combine(_folder.Path, "run.replay");

    /// <summary>The state the run ended in, as the end of a headless run prints it.</summary>
    public string Fingerprint { get; private set; } = "";

    /// <param name="meddle">Runs after frame 60 with the host, to change the game behind the recording's back.</param>
    /// <param name="gameVersion">The version the file claims; the running one unless given.</param>
    /// <param name="contentHash">The content hash the file claims; the shipped content's unless given.</param>
    public static ScriptedRecording Record(Action<GameHost>? meddle = null, string? gameVersion = null, byte[]? contentHash = null, bool quit = true)
    {
        var recording = new ScriptedRecording();
        var data = Path.Combine(recording._folder.Path, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, PrefsStore.FileName), """{"LevelID": 2, "TimesFinished": 0}""");
        var recorder = new ReplayRecorder(
            new FileStream(recording.ReplayPath, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0),
            recording.ReplayPath,
            contentHash ?? ContentFingerprint.Of(ShippedContent.Folder),
            gameVersion ?? GameVersion.Current);
        using (recorder)
        {
            var host = new GameHost(ContentLibrary.Load(ShippedContent.Folder), new GameHostSettings
            {
                Seed = 11,
                DataFolder = DataFolder.Open(GameProduct.Name, data, UserEnvironment.Current()),
                Clock = new UnevenClock(),
                Recorder = recorder,
            });
            Play(host, meddle);
            if (quit)
            {
                host.Quit();
                recording.Fingerprint = StateFingerprint.Text(new StateFingerprint().Of(host));
            }
        }

        return recording;
    }

    public void Dispose() => _folder.Dispose();

    private static void Play(GameHost host, Action<GameHost>? meddle)
    {
        var finger = new Vector2(270f, 700f);
        host.PointerDown(0, finger);
        for (var i = 0; i < 60; i++)
        {
            host.PointerDrag(0, finger + new Vector2(80f * MathF.Sin(i * 0.1f), -90f));
            host.Step();
        }

        meddle?.Invoke(host);
        host.PointerUp(0, finger);
        host.PressKey(Key.D);
        host.PressKey(Key.W);
        host.Step(40);
        host.ReleaseKey(Key.W);
        host.Step(20);
        host.ReleaseKey(Key.D);
        host.Scene.Input.SetGamepadStick(new Vector2(-0.6f, 0.4f));
        host.Step(40);
        host.Scene.Input.SetGamepadStick(Vector2.Zero);
        host.Focus(false);
        host.Step(10);
        host.Focus(true);
        host.Scene.Screen.Resize(600, 1000);
        host.PointerDown(1, new Vector2(300f, 500f));
        host.PointerUp(1, new Vector2(300f, 500f));

        // A larger UI makes the stick's ring larger, so the same drag steers less.
        host.Scene.Screen.SetUiScale(1.5f);
        host.PointerDown(2, new Vector2(300f, 500f));
        host.PointerDrag(2, new Vector2(360f, 470f));
        host.Step(20);
        host.PointerUp(2, new Vector2(360f, 470f));
        host.Step(Frames - 190);
        host.Focus(false);
    }

    /// <summary>Frames of 1/60, 1/50 and 1/30 s in turn, as a window's are never quite even.</summary>
    private sealed class UnevenClock : IFrameClock
    {
        private static readonly double[] Times = [1.0 / 60.0, 1.0 / 50.0, 1.0 / 30.0];
        private int _next;

        public double NextFrameSeconds() => Times[_next++ % Times.Length];
    }
}
