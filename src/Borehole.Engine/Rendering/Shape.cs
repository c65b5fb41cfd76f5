namespace Borehole.Engine;

/// <summary>What a renderer draws. Every shape fills the renderer's size box, centred on its centre.</summary>
public enum Shape
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Cone,

    /// <summary>The renderer's own triangles (meshVertices, meshTriangles).</summary>
    Mesh,
}
