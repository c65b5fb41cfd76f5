using Borehole.Engine;
using Borehole.Game.Autoplay;
using Borehole.Game.Content;
using Borehole.Game.Hosting;
using Borehole.Game.Level;

namespace Borehole.Game.Tests.Fixtures;

/// <summary>
/// The game through its headless host over a test's content, with a data folder of its own and a log that
/// keeps its lines; every frame lasts the same real time. Input comes as a finger gives it: the floating
/// joystick held at a deflection, or a tap on a button of the canvas.
/// </summary>
public sealed class HostedGame : IDisposable
{
    /// <summary>Radius of the joystick's ring in screen pixels (a 540 x 960 screen shows the canvas 1:1).</summary>
    private const float RingRadius = 110f;

    private static readonly Vector2 Finger = new(270f, 700f);

    private readonly TempFolder _data = new();
    private readonly double _frameSeconds;
    private bool _touching;

    /// <param name="prepareData">Fills the data folder (by its path) before the game starts, as an earlier run would have left it.</param>
    /// <param name="autoPlay">The built-in bot that plays, if one does.</param>
    public HostedGame(ContentLibrary content, int seed = 1, double frameSeconds = FixedFrame.Seconds, Action<string>? prepareData = null, AutoPilotKind? autoPlay = null)
    {
        prepareData?.Invoke(_data.Path);
        _frameSeconds = frameSeconds;
        Log = new GameLog { KeepLines = true };
        Host = new GameHost(content, new GameHostSettings
        {
            Seed = seed,
            DataFolder = DataFolder.Open(GameProduct.Name, _data.Path, UserEnvironment.Current()),
            Log = Log,
            Clock = new FixedFrameClock(frameSeconds),
            AutoPlay = autoPlay,
        });
    }

    public GameHost Host { get; }

    public GameLog Log { get; }

    public Engine.Scene Scene => Host.Scene;

    public PrefsStore Prefs => Host.Prefs;

    /// <summary>The data folder: the prefs store's file and the analytics outboxes.</summary>
    public string DataPath => _data.Path;

    /// <summary>Everything the game ships, loaded from its folder the way the game loads it.</summary>
    public static HostedGame Shipped(Action<string>? prepareData = null) =>
        new(ContentLibrary.Load(ShippedContent.Folder), prepareData: prepareData);

    public void Run(int frames) => Host.Step(frames);

    public void RunSeconds(double seconds) => Host.Step(FixedFrame.CountIn(seconds, _frameSeconds));

    /// <summary>Holds the joystick at a deflection from the next frame on; (0, 0) lifts the finger.</summary>
    public void Steer(float horizontal, float vertical)
    {
        if (horizontal == 0f && vertical == 0f)
        {
            if (_touching)
            {
                Host.PointerUp(0, Finger);
                _touching = false;
            }

            return;
        }

        if (!_touching)
        {
            Host.PointerDown(0, Finger);
            _touching = true;
        }

        Host.PointerDrag(0, Finger + new Vector2(horizontal * RingRadius, -vertical * RingRadius));
    }

    /// <summary>Taps a button of the run objects by its path, as a finger would; the press lands in the next frame.</summary>
    public void Tap(string path)
    {
        var rect = Find<UIRect>(path);
        var point = rect.Canvas!.CanvasToScreen(rect.CanvasRect.Center);
        Host.PointerDown(0, point);
        Host.PointerUp(0, point);
    }

    /// <summary>A component of the run objects by its object's path ("Canvas/LevelCount").</summary>
    public T Find<T>(string path)
        where T : class =>
        Host.RunRoot.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at {path}");

    public List<T> All<T>()
        where T : class
    {
        var found = new List<T>();
        Scene.FindAll(found);
        return found;
    }

    public void Dispose() => _data.Dispose();
}
