using System.Collections.Immutable;
using System.Runtime.InteropServices;

namespace Borehole.Engine;

/// <summary>A triangle mesh in a shape's own space, made by <see cref="MeshBuilder"/>: vertices, a unit normal each, three indices per triangle.</summary>
public sealed class IndexedMesh
{
    /// <summary>Takes over the arrays without copying them: the builder hands over arrays made for this mesh alone.</summary>
    internal IndexedMesh(Vec3[] vertices, Vec3[] normals, int[] indices)
    {
        Vertices = ImmutableCollectionsMarshal.AsImmutableArray(vertices);
        Normals = ImmutableCollectionsMarshal.AsImmutableArray(normals);
        Indices = ImmutableCollectionsMarshal.AsImmutableArray(indices);
    }

    public ImmutableArray<Vec3> Vertices { get; }

    public ImmutableArray<Vec3> Normals { get; }

    public ImmutableArray<int> Indices { get; }
}
