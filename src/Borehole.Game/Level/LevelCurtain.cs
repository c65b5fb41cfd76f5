using Borehole.Engine;

namespace Borehole.Game.Level;

/// <summary>
/// Covers the screen from the moment a result button is pressed until the next level is in, then fades
/// away, so the player never sees the empty scene, the returned camera or the old buttons in between.
/// </summary>
public sealed class LevelCurtain : Component
{
    [Authored]
    public UIManager ui = null!;

    /// <summary>The full-screen image that covers the view.</summary>
    [Authored]
    public Image cover = null!;

    [Authored]
    public float fadeSeconds = 0.3f;

    private float _opaque;
    private LevelBegginer? _shown;

    /// <summary>True while no level is playing, or the playing one is being replaced.</summary>
    public bool IsClosed { get; private set; }

    protected override void Start()
    {
        _opaque = cover.color.A;
        Refresh(0f);
    }

    protected override void LateUpdate() => Refresh(Time.UnscaledDeltaTime);

    private void Refresh(float dt)
    {
        // A level cloned this frame has not started yet: it opens a frame later.
        var level = ui.levelBeg;
        IsClosed = !Present.Is(level) || level.IsFinishing || level != _shown;
        _shown = level;
        var alpha = IsClosed ? _opaque : MathF.Max(0f, cover.color.A - (dt * _opaque / MathF.Max(fadeSeconds, 1e-3f)));
        cover.color = cover.color.WithAlpha(alpha);
        cover.Owner.SetActive(alpha > 0f);
    }
}
