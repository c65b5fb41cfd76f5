using Borehole.Engine;
using Borehole.Engine.Tests.Physics;

namespace Borehole.Engine.Tests.Navigation;

/// <summary>A level root carrying a nav mesh surface, with walkable ground and obstacles under it.</summary>
internal sealed class NavFixture
{
    public NavFixture()
    {
        Scene = PhysicsFixture.NewScene();
        Level = Scene.Object("level", Vec3.Zero, o => o.AddComponent<NavMeshSurface>());
    }

    public Scene Scene { get; }

    public SceneObject Level { get; }

    public NavMesh Mesh => Scene.Navigation.Mesh;

    /// <summary>A walkable box whose top lies at height 0.</summary>
    public SceneObject Ground(Vec3 centre, float width, float depth)
    {
        var ground = Scene.Box("ground", centre - new Vec3(0f, 0.5f, 0f), new Vec3(width, 1f, depth), parent: Level);
        ground.Layer = TestLayers.Walkable;
        return ground;
    }

    public SceneObject Wall(Vec3 centre, Vec3 size) => Scene.Box("wall", centre, size, parent: Level);

    public NavAgent Agent(Vec3 at, string name = "agent") =>
        Scene.Object(name, at, o => o.AddComponent<NavAgent>(), Level).GetComponent<NavAgent>()!;

    public void Run(float seconds) => Scene.Run((int)MathF.Round(seconds / (float)PhysicsFixture.Step));
}
