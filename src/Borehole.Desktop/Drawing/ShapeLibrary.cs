using System.Runtime.CompilerServices;
using Borehole.Engine;

namespace Borehole.Desktop;

/// <summary>The CPU meshes for every shape, made once; capsules per proportion, authored meshes per array.</summary>
internal sealed class ShapeLibrary
{
    /// <summary>Radius, of 0.5, out to which a shadow is at full strength.</summary>
    public const float ShadowInner = 0.3f;

    private readonly Dictionary<int, IndexedMesh>[] _capsules = [[], [], []];
    private readonly Dictionary<int, IndexedMesh> _cylinders = [];
    private readonly ConditionalWeakTable<float[], IndexedMesh> _authored = [];
    private readonly IndexedMesh[] _spheres = [MeshBuilder.Sphere(6, 4), MeshBuilder.Sphere(8, 5), MeshBuilder.Sphere(12, 7)];
    private readonly IndexedMesh[] _roundCylinders = [UnitCylinder(6), UnitCylinder(8)];
    private readonly IndexedMesh[] _cones = [MeshBuilder.Cone(6), MeshBuilder.Cone(8), MeshBuilder.Cone(12)];

    public IndexedMesh Box { get; } = MeshBuilder.Box(Vec3.One);

    /// <summary>A soft shadow: the rim fades to nothing.</summary>
    public IndexedMesh ShadowDisc { get; } = MeshBuilder.ShadowDisc(18, ShadowInner);

    /// <summary>
    /// The mesh for a renderer whose unit box becomes heightOverWidth times as tall as wide, as finely as
    /// its size on the screen asks: fewer vertices look the same on a small shape.
    /// </summary>
    public IndexedMesh For(Renderer renderer, float heightOverWidth, ShapeDetail detail)
    {
        switch (renderer.shape)
        {
            case Shape.Sphere:
                return _spheres[(int)detail];
            case Shape.Cylinder:
                // Sides given in content match a collider's polygon, so they are kept however small it looks.
                if (detail != ShapeDetail.Full && renderer.segments == Renderer.DefaultSegments)
                {
                    return _roundCylinders[(int)detail];
                }

                if (!_cylinders.TryGetValue(renderer.segments, out var cylinder))
                {
                    cylinder = UnitCylinder(renderer.segments);
                    _cylinders.Add(renderer.segments, cylinder);
                }

                return cylinder;
            case Shape.Cone:
                return _cones[(int)detail];
            case Shape.Capsule:
                var key = (int)MathF.Round(Math.Clamp(heightOverWidth, 1f, 8f) * 10f);
                var capsules = _capsules[(int)detail];
                if (!capsules.TryGetValue(key, out var capsule))
                {
                    capsule = detail switch
                    {
                        ShapeDetail.Rough => MeshBuilder.Capsule(key / 10f, 6, 1),
                        ShapeDetail.Coarse => MeshBuilder.Capsule(key / 10f, 8, 2),
                        _ => MeshBuilder.Capsule(key / 10f, 12, 3),
                    };
                    capsules.Add(key, capsule);
                }

                return capsule;
            case Shape.Mesh:
                if (!_authored.TryGetValue(renderer.meshVertices, out var mesh))
                {
                    mesh = MeshBuilder.FlatTriangles(renderer.meshVertices, renderer.meshTriangles);
                    _authored.Add(renderer.meshVertices, mesh);
                }

                return mesh;
            default:
                return Box;
        }
    }

    private static IndexedMesh UnitCylinder(int segments) => MeshBuilder.Cylinder(0.5f, 1f, segments);
}
