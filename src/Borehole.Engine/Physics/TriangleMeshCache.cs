using Jitter2.Collision.Shapes;

namespace Borehole.Engine;

/// <summary>
/// Jitter2 triangle meshes of the round and box floors, kept by what they were built from: a level started again,
/// or the next of a campaign with the same islands, shares the mesh instead of building its triangles, edges
/// and neighbours anew. A triangle mesh is never changed once built, so its colliders may share it; each still
/// has shapes of its own.
/// </summary>
internal sealed class TriangleMeshCache
{
    /// <summary>More than any level holds; past it the oldest content's meshes (after edits while playing) go.</summary>
    private const int MostKept = 64;

    private readonly Dictionary<TriangleMeshKey, TriangleMesh> _meshes = [];

    public bool TryGet(in TriangleMeshKey key, out TriangleMesh mesh) => _meshes.TryGetValue(key, out mesh!);

    public void Add(in TriangleMeshKey key, TriangleMesh mesh)
    {
        if (_meshes.Count >= MostKept)
        {
            _meshes.Clear();
        }

        _meshes[key] = mesh;
    }
}
