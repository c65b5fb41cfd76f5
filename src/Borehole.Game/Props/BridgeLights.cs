using Borehole.Engine;

namespace Borehole.Game.Props;

/// <summary>
/// Shows whether the jump bridge on its object is open: its lights glow in the open colour and its arrows
/// run toward the landing point; while the bridge is closed the lights dim and the arrows stand still.
/// </summary>
public sealed class BridgeLights : Component
{
    private const float GlowEmission = 1f;
    private const float DimEmission = 0f;

    [Authored]
    public List<Renderer> lights = [];

    [Authored]
    public Rgba openColor = Rgba.White;

    [Authored]
    public Rgba closedColor = Rgba.Black;

    /// <summary>Plays the arrows' movement.</summary>
    [Authored]
    public Animator arrows = null!;

    [OnOwnObject]
    internal JumpBridge bridge = null!;

    private bool _shownOpen;

    protected override void Start()
    {
        Show(bridge.canJump);
    }

    protected override void Update()
    {
        if (bridge.canJump != _shownOpen)
        {
            Show(bridge.canJump);
        }
    }

    private void Show(bool open)
    {
        _shownOpen = open;
        for (var i = 0; i < lights.Count; i++)
        {
            lights[i].color = open ? openColor : closedColor;
            lights[i].emission = open ? GlowEmission : DimEmission;
        }

        arrows.Enabled = open;
    }
}
