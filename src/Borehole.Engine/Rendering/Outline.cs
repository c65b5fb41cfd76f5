namespace Borehole.Engine;

/// <summary>A coloured rim drawn around every renderer on this object and below it while enabled.</summary>
public sealed class Outline : Component
{
    [Authored]
    public Rgba color = new(1f, 0.85f, 0.2f);

    /// <summary>Rim thickness in world units.</summary>
    [Authored]
    public float width = 0.05f;

    public bool IsVisible => Enabled && Owner.ActiveInHierarchy && !Owner.IsDestroyed;
}
