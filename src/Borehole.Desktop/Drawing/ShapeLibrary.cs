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

    public ShapeMesh Box { get; } = ShapeMesh.Box();

    public ShapeMesh Sphere { get; } = ShapeMesh.Sphere();

    public ShapeMesh Cylinder { get; } = ShapeMesh.Cylinder();

    public ShapeMesh Cone { get; } = ShapeMesh.Cone();

    /// <summary>A soft shadow: the rim fades to nothing.</summary>
    public ShapeMesh ShadowDisc { get; } = ShapeMesh.ShadowDisc(18, ShadowInner);

    /// <summary>The mesh for a renderer whose unit box becomes heightOverWidth times as tall as wide.</summary>
    public ShapeMesh For(Renderer renderer, float heightOverWidth)
    {
        switch (renderer.shape)
        {
            case Shape.Sphere:
                return Sphere;
            case Shape.Cylinder:
                return Cylinder;
            case Shape.Cone:
                return Cone;
            case Shape.Capsule:
                var key = (int)MathF.Round(Math.Clamp(heightOverWidth, 1f, 8f) * 10f);
                if (!_capsules.TryGetValue(key, out var capsule))
                {
                    capsule = ShapeMesh.Capsule(key / 10f);
                    _capsules.Add(key, capsule);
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
