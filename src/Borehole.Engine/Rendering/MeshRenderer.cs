namespace Borehole.Engine;

/// <summary>Draws one shape at its own object.</summary>
public sealed class MeshRenderer : Renderer
{
}
