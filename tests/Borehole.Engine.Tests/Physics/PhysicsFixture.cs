/*
 * Gives the physics tests their scenes, colliders and frame loop. NewScene makes the scene, Box,
 * Ball, Floor and Island all build through Object, and Run then advances time. Colliders can be
 * queried as soon as they are built, while contacts and falling need Run.
 */
using Borehole.Engine;

namespace Borehole.Engine.Tests.Physics;

/// <summary>Builds small physics scenes: objects are made inactive, given their colliders, then switched on.</summary>
internal static class PhysicsFixture
{
    /// <summary>
    /// Seconds per frame. Tests count on one physics step per frame, so 50 frames are one second.
    /// </summary>
    public const double Step = 0.02;

    public static Scene NewScene(GameLog? log = null)
    {
        // The fixed seed gives each scene the same random sequence.
        var scene = new Scene(new RandomSource(7), log ?? new GameLog());
        scene.Navigation.WalkableLayer = TestLayers.Walkable;
        return scene;
    }

    public static SceneObject Object(this Scene scene, string name, Vec3 position, Action<SceneObject> build, SceneObject? parent = null)
    {
        var o = scene.CreateObject(name, parent);
        // The object is inactive while it is placed and built, so its components come on only when
        // position, size and layer are final.
        o.SetActive(false);
        o.Position = position;
        build(o);
        o.SetActive(true);
        return o;
    }

    public static SceneObject Box(this Scene scene, string name, Vec3 position, Vec3 size, bool trigger = false, SceneObject? parent = null) =>
        scene.Object(name, position, o =>
        {
            var box = o.AddComponent<BoxCollider>();
            box.size = size;
            box.isTrigger = trigger;
        }, parent);

    public static SceneObject Ball(this Scene scene, string name, Vec3 position, float radius, bool trigger = false) =>
        scene.Object(name, position, o =>
        {
            var ball = o.AddComponent<SphereCollider>();
            ball.radius = radius;
            ball.isTrigger = trigger;
        });

    /// <summary>A flat floor whose top face lies at height 0.</summary>
    public static SceneObject Floor(this Scene scene, float width = 40f) => scene.Box("floor", new Vec3(0f, -0.5f, 0f), new Vec3(width, 1f, width));

    /// <summary>A round mesh island of the given radius whose top lies at height 0.</summary>
    public static SceneObject Island(this Scene scene, string name, Vec3 topCentre, float radius, int layer = TestLayers.Walkable) =>
        scene.Object(name, topCentre - new Vec3(0f, 0.5f, 0f), o =>
        {
            // Unlike Floor, an island is on the Walkable layer unless the caller names another.
            o.Layer = layer;
            var mesh = o.AddComponent<MeshCollider>();
            mesh.shape = MeshColliderShape.Cylinder;
            mesh.radius = radius;
            // The object sits 0.5 below topCentre, half this height, which puts the top at
            // topCentre and the underside 1 below it.
            mesh.height = 1f;
            mesh.segments = 32;
        });

    public static void Run(this Scene scene, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            scene.RunFrame(Step);
        }
    }
}
