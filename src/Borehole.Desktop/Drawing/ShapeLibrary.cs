using System.Runtime.CompilerServices;
using Borehole.Engine;

namespace Borehole.Desktop;

/// <summary>The CPU meshes for every shape, made once; capsules per proportion, authored meshes per array.</summary>
internal sealed class ShapeLibrary
{
    /// <summary>Radius, of 0.5, out to which a shadow is at full strength.</summary>
    public const float ShadowInner = 0.3f;

    private readonly Dictionary<int, ShapeMesh> _capsules = [];
    private readonly ConditionalWeakTable<float[], ShapeMesh> _authored = [];

    private readonly Dictionary<int, ShapeMesh> _coarseCapsules = [];
    private readonly ShapeMesh _sphere = ShapeMesh.Sphere(12, 7);
    private readonly ShapeMesh _coarseSphere = ShapeMesh.Sphere(8, 5);
    private readonly ShapeMesh _cylinder = ShapeMesh.Cylinder(12);
    private readonly ShapeMesh _coarseCylinder = ShapeMesh.Cylinder(8);
    private readonly ShapeMesh _cone = ShapeMesh.Cone(12);
    private readonly ShapeMesh _coarseCone = ShapeMesh.Cone(8);

    public ShapeMesh Box { get; } = ShapeMesh.Box();

    /// <summary>A soft shadow: the rim fades to nothing.</summary>
    public ShapeMesh ShadowDisc { get; } = ShapeMesh.ShadowDisc(18, ShadowInner);

    /// <summary>
    /// The mesh for a renderer whose unit box becomes heightOverWidth times as tall as wide; coarse for
    /// shapes small on the screen, where fewer vertices look the same.
    /// </summary>
    public ShapeMesh For(Renderer renderer, float heightOverWidth, bool coarse)
    {
        switch (renderer.shape)
        {
            case Shape.Sphere:
                return coarse ? _coarseSphere : _sphere;
            case Shape.Cylinder:
                return coarse ? _coarseCylinder : _cylinder;
            case Shape.Cone:
                return coarse ? _coarseCone : _cone;
            case Shape.Capsule:
                var key = (int)MathF.Round(Math.Clamp(heightOverWidth, 1f, 8f) * 10f);
                var capsules = coarse ? _coarseCapsules : _capsules;
                if (!capsules.TryGetValue(key, out var capsule))
                {
                    capsule = coarse ? ShapeMesh.Capsule(key / 10f, 8, 2) : ShapeMesh.Capsule(key / 10f, 12, 3);
                    capsules.Add(key, capsule);
                }

                return capsule;
            case Shape.Mesh:
                if (!_authored.TryGetValue(renderer.meshVertices, out var mesh))
                {
                    mesh = ShapeMesh.FromTriangles(renderer.meshVertices, renderer.meshTriangles);
                    _authored.Add(renderer.meshVertices, mesh);
                }

                return mesh;
            default:
                return Box;
        }
    }
}
