namespace Borehole.Engine;

/// <summary>
/// Draws an animated figure: its shape at every bone, all sharing one colour, shown flag and material,
/// so hiding the renderer or greying it acts on the whole figure. With no bones it draws at its own object.
/// </summary>
public sealed class SkinnedRenderer : Renderer
{
    /// <summary>The figure's parts; the animator's poses move them.</summary>
    [Authored]
    public List<SceneObject> bones = [];
}
