using Jitter2.Collision.Shapes;

namespace Borehole.Engine;

/// <summary>
/// A triangle-mesh collider, for round or irregular floors. The mesh is described by <see cref="shape"/>:
/// a cylinder (<see cref="radius"/>, <see cref="height"/>, <see cref="segments"/>; a round island or disc),
/// a box (<see cref="size"/>) or triangles (<see cref="vertices"/>, <see cref="indices"/>). Fields a shape
/// does not use are ignored.
/// </summary>
public sealed class MeshCollider : Collider, ISettingsCheck
{
    [Authored]
    public MeshColliderShape shape = MeshColliderShape.Cylinder;

    [Authored]
    [WorldLength]
    public float radius = 0.5f;

    [Authored]
    [WorldLength]
    public float height = 1f;

    [Authored]
    [Minimum(3)]
    public int segments = 24;

    [Authored]
    public Vec3 size = Vec3.One;

    [Authored]
    public List<Vec3> vertices = [];

    [Authored]
    public List<int> indices = [];

    private IndexedMesh? _mesh;
    private (MeshColliderShape Shape, float Radius, float Height, int Segments, Vec3 Size, List<Vec3> Vertices, int VertexCount, List<int> Indices, int IndexCount) _built;

    /// <summary>What the mesh builder cannot take: a cylinder or box without size, triangles that are no triangles.</summary>
    public string? SettingsProblem()
    {
        switch (shape)
        {
            case MeshColliderShape.Cylinder:
                return radius > 0f && height > 0f ? null : $"a cylinder needs a positive radius and height, not {radius} and {height}";
            case MeshColliderShape.Box:
                return size.X > 0f && size.Y > 0f && size.Z > 0f ? null : $"a box needs a positive size, not {size}";
            default:
                if (indices.Count == 0 || indices.Count % 3 != 0)
                {
                    return $"indices needs three vertex indices per triangle, got {indices.Count}";
                }

                foreach (var index in indices)
                {
                    if (index < 0 || index >= vertices.Count)
                    {
                        return $"triangle index {index} is outside the {vertices.Count} vertices";
                    }
                }

                return null;
        }
    }

    /// <summary>The mesh as described; built on first use and again when the description changes.</summary>
    public IndexedMesh Mesh
    {
        get
        {
            if (_mesh is null || _built != Description())
            {
                _built = Description();
                _mesh = shape switch
                {
                    MeshColliderShape.Cylinder => MeshBuilder.Cylinder(radius, height, segments),
                    MeshColliderShape.Box => MeshBuilder.Box(size),
                    _ => MeshBuilder.Triangles(vertices, indices),
                };
            }

            return _mesh;
        }
    }

    internal override Bounds BoundsAt(in WorldPose pose)
    {
        var mesh = Mesh;
        var min = new Vec3(float.MaxValue);
        var max = new Vec3(float.MinValue);
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var v = pose.TransformPoint(mesh.Vertices[i] + center);
            min = Vec3.Min(min, v);
            max = Vec3.Max(max, v);
        }

        return Bounds.FromMinMax(min, max);
    }

    /// <summary>The point itself inside a closed mesh; otherwise the nearest point of its surface.</summary>
    internal override Vec3 ClosestPointAt(in WorldPose pose, Vec3 point)
    {
        var mesh = Mesh;
        var best = point;
        var bestDistance = float.MaxValue;
        var crossings = 0;

        // A skewed direction keeps the inside test clear of edges and vertices of regular meshes.
        var probe = Vec3.Normalize(new Vec3(0.5773f, 0.5774f, 0.5775f));
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = pose.TransformPoint(mesh.Vertices[mesh.Indices[i]] + center);
            var b = pose.TransformPoint(mesh.Vertices[mesh.Indices[i + 1]] + center);
            var c = pose.TransformPoint(mesh.Vertices[mesh.Indices[i + 2]] + center);
            var onTriangle = ShapeMath.ClosestOnTriangle(point, a, b, c);
            var distance = Vec3.DistanceSquared(point, onTriangle);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = onTriangle;
            }

            if (ShapeMath.RayTriangle(point, probe, a, b, c, out var t, out _) && t > 0f)
            {
                crossings++;
            }
        }

        return crossings % 2 == 1 ? point : best;
    }

    private protected override bool SettingsChanged() => _built != Description();

    private (MeshColliderShape, float, float, int, Vec3, List<Vec3>, int, List<int>, int) Description() =>
        (shape, radius, height, segments, size, vertices, vertices.Count, indices, indices.Count);

    private protected override void CreateShapes(Vec3 scale)
    {
        // The mesh is read first in any case: it notes what the shapes are built from, so they are not taken
        // for out of date at the next step.
        var mesh = Mesh;

        // Authored triangles are the content's own; generated ones repeat from level to level.
        var key = new TriangleMeshKey(shape, radius, height, segments, size, center, scale);
        var cache = Scene.Physics.TriangleMeshes;
        var generated = shape != MeshColliderShape.Triangles;
        if (!generated || !cache.TryGet(key, out var triangles))
        {
            triangles = BuildTriangles(mesh, scale);
            if (generated)
            {
                cache.Add(key, triangles);
            }
        }

        Shapes.AddRange(TriangleShape.CreateAllShapes(triangles));
    }

    private TriangleMesh BuildTriangles(IndexedMesh mesh, Vec3 scale)
    {
        Span<Vec3> placed = mesh.Vertices.Length <= 1024 ? stackalloc Vec3[mesh.Vertices.Length] : new Vec3[mesh.Vertices.Length];
        for (var i = 0; i < placed.Length; i++)
        {
            placed[i] = (mesh.Vertices[i] + center) * scale;
        }

        Span<int> order = mesh.Indices.Length <= 3072 ? stackalloc int[mesh.Indices.Length] : new int[mesh.Indices.Length];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = mesh.Indices[i];
        }

        return TriangleMesh.Create<Vec3>(placed, order, ignoreDegenerated: true);
    }
}
