using System.Collections.Immutable;

namespace Borehole.Engine;

/// <summary>A triangle mesh in a shape's own space, made by <see cref="MeshBuilder"/>: vertices, a unit normal each, three indices per triangle.</summary>
public sealed class IndexedMesh
{
    internal IndexedMesh(Vec3[] vertices, Vec3[] normals, int[] indices)
    {
        Vertices = [.. vertices];
        Normals = [.. normals];
        Indices = [.. indices];
    }

    public ImmutableArray<Vec3> Vertices { get; }

    public ImmutableArray<Vec3> Normals { get; }

    public ImmutableArray<int> Indices { get; }
}
