namespace Borehole.Engine;

/// <summary>What a <see cref="MeshCollider"/>'s mesh is built as.</summary>
public enum MeshColliderShape
{
    Cylinder,
    Box,
    Triangles,
}
