using Borehole.Engine;
using Borehole.Game.Scene;

namespace Borehole.Game.Tests.Fixtures;

/// <summary>Floor blocks for levels built in code, placed by the centre of their top face.</summary>
public static class FloorBlocks
{
    /// <summary>An axis-aligned box floor block; walkable ones are on the walkable layer.</summary>
    public static SceneObject Box(Engine.Scene scene, SceneObject parent, Vec3 topCentre, Vec3 size, bool walkable = true) =>
        Solids.Add(scene, parent, "floor", topCentre - new Vec3(0f, size.Y * 0.5f, 0f), "FloorBlock", o =>
        {
            o.Layer = walkable ? GameLayers.NavMeshWalkable : Layers.Default;
            o.AddComponent<BoxCollider>().size = size;
        });

    /// <summary>A walkable round floor block: a cylinder mesh of the given radius, height and number of sides.</summary>
    public static SceneObject Round(Engine.Scene scene, SceneObject parent, Vec3 topCentre, float radius, float height, int segments) =>
        Solids.Add(scene, parent, "round floor", topCentre - new Vec3(0f, height * 0.5f, 0f), "FloorBlock", o =>
        {
            o.Layer = GameLayers.NavMeshWalkable;
            var mesh = o.AddComponent<MeshCollider>();
            mesh.shape = MeshColliderShape.Cylinder;
            mesh.radius = radius;
            mesh.height = height;
            mesh.segments = segments;
        });
}
