namespace Borehole.Engine;

/// <summary>
/// A named look that renderers can take (the object's name is the material's name). Assigning it to a
/// renderer copies its colours, so later colour changes on that renderer do not touch the material.
/// </summary>
public sealed class Material : Component
{
    [Authored]
    public Rgba color = Rgba.White;

    /// <summary>0: lit normally; 1: shows its colour at full strength whatever the light.</summary>
    [Authored]
    public float emission;
}
