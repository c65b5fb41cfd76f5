using Borehole.Engine;

namespace Borehole.Game.Tests.Hosting;

/// <summary>
/// Logs its lifecycle and the application callbacks, keeps a counter in the prefs store, and loads the scene
/// anew when Enter goes down, the way a restart button does.
/// </summary>
public sealed class LifeProbe : Component
{
    private PrefsStore _prefs = null!;

    protected override void Awake()
    {
        _prefs = Scene.Services.Get<PrefsStore>();
        Scene.Log.Line($"awake, runs {_prefs.GetInt("Runs")}");
    }

    protected override void Start() => Scene.Log.Line($"frame {Time.FrameCount}: start");

    protected override void Update()
    {
        if (Scene.Input.KeyDown(Key.Enter))
        {
            Scene.RequestReload();
        }
    }

    protected override void OnDestroy() => Scene.Log.Line($"frame {Time.FrameCount}: destroyed");

    protected override void OnApplicationFocus(bool hasFocus) => Scene.Log.Line($"focus {hasFocus}");

    protected override void OnApplicationQuit()
    {
        _prefs.SetInt("Runs", _prefs.GetInt("Runs") + 1);
        _prefs.Flush();
        Scene.Log.Line("quit");
    }
}
