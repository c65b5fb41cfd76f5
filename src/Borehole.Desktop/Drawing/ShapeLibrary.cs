using System.Runtime.CompilerServices;
using Borehole.Engine;

namespace Borehole.Desktop;

/// <summary>The CPU meshes for every shape, made once; capsules per proportion, authored meshes per array.</summary>
internal sealed class ShapeLibrary
{
    /// <summary>Radius, of 0.5, out to which a shadow is at full strength.</summary>
    public const float ShadowInner = 0.3f;

    private readonly Dictionary<int, IndexedMesh> _capsules = [];
    private readonly Dictionary<int, IndexedMesh> _cylinders = [];
    private readonly ConditionalWeakTable<float[], IndexedMesh> _authored = [];

    private readonly Dictionary<int, IndexedMesh> _coarseCapsules = [];
    private readonly IndexedMesh _sphere = MeshBuilder.Sphere(12, 7);
    private readonly IndexedMesh _coarseSphere = MeshBuilder.Sphere(8, 5);
    private readonly IndexedMesh _coarseCylinder = UnitCylinder(8);
    private readonly IndexedMesh _cone = MeshBuilder.Cone(12);
    private readonly IndexedMesh _coarseCone = MeshBuilder.Cone(8);

    public IndexedMesh Box { get; } = MeshBuilder.Box(Vec3.One);

    /// <summary>A soft shadow: the rim fades to nothing.</summary>
    public IndexedMesh ShadowDisc { get; } = MeshBuilder.ShadowDisc(18, ShadowInner);

    /// <summary>
    /// The mesh for a renderer whose unit box becomes heightOverWidth times as tall as wide; coarse for
    /// shapes small on the screen, where fewer vertices look the same.
    /// </summary>
    public IndexedMesh For(Renderer renderer, float heightOverWidth, bool coarse)
    {
        switch (renderer.shape)
        {
            case Shape.Sphere:
                return coarse ? _coarseSphere : _sphere;
            case Shape.Cylinder:
                // Sides given in content match a collider's polygon, so they are kept however small it looks.
                if (coarse && renderer.segments == Renderer.DefaultSegments)
                {
                    return _coarseCylinder;
                }

                if (!_cylinders.TryGetValue(renderer.segments, out var cylinder))
                {
                    cylinder = UnitCylinder(renderer.segments);
                    _cylinders.Add(renderer.segments, cylinder);
                }

                return cylinder;
            case Shape.Cone:
                return coarse ? _coarseCone : _cone;
            case Shape.Capsule:
                var key = (int)MathF.Round(Math.Clamp(heightOverWidth, 1f, 8f) * 10f);
                var capsules = coarse ? _coarseCapsules : _capsules;
                if (!capsules.TryGetValue(key, out var capsule))
                {
                    capsule = coarse ? MeshBuilder.Capsule(key / 10f, 8, 2) : MeshBuilder.Capsule(key / 10f, 12, 3);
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
