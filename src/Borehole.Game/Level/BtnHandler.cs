using Borehole.Engine;
using Borehole.Game.Scene;

namespace Borehole.Game.Level;

/// <summary>
/// A button handler that loads the whole scene anew. It throws the level in play away, so the first press
/// only asks: the notice shows, and a second press within a few seconds reloads.
/// </summary>
public sealed class BtnHandler : Component
{
    /// <summary>Says that a second press reloads; shown while the handler waits for it.</summary>
    [Authored]
    public SceneObject confirmNotice = null!;

    /// <summary>How long a first press waits for the second.</summary>
    [Authored]
    public float confirmSeconds = 3f;

    private double _askedUntil = double.NegativeInfinity;

    /// <summary>
    /// Bound to a button: the first press asks, the second reloads. Every object is built again, and the new
    /// loader reads the stored progress, so the progress is written first, as a focus loss does.
    /// </summary>
    public void RestartButton()
    {
        Scene.Cues.Raise(GameCues.Button);
        if (Time.Now > _askedUntil)
        {
            _askedUntil = Time.Now + confirmSeconds;
            confirmNotice.SetActive(true);
            return;
        }

        var loader = Scene.FindFirst<LevelLoader>();
        if (Present.Is(loader))
        {
            loader.WriteProgress();
        }

        Scene.RequestReload();
    }

    protected override void Start() => confirmNotice.SetActive(false);

    protected override void Update()
    {
        if (confirmNotice.ActiveSelf && Time.Now > _askedUntil)
        {
            confirmNotice.SetActive(false);
        }
    }
}
