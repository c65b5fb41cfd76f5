namespace Borehole.Engine;

/// <summary>
/// Shows the renderers on its object exactly while another renderer is shown, so a detail (a visor, a
/// stripe) comes and goes with the look it belongs to while the game only switches that one look.
/// </summary>
public sealed class ShownWith : Component
{
    [Authored]
    public Renderer source = null!;

    private readonly List<Renderer> _renderers = [];

    protected internal override void Awake()
    {
        var components = Owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer renderer)
            {
                _renderers.Add(renderer);
            }
        }

        Follow();
    }

    protected internal override void LateUpdate() => Follow();

    private void Follow()
    {
        var shown = Present.Is(source) && source.shown;
        for (var i = 0; i < _renderers.Count; i++)
        {
            _renderers[i].shown = shown;
        }
    }
}
