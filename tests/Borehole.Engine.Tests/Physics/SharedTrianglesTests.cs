/*
 * Checks that mesh islands built from the same input share one triangle mesh, and that sharing
 * changes neither the physics nor the number of builds. IslandWithBall drops a ball on an island
 * and returns where it lands, and TrianglesOf reads the mesh behind an island's collider.
 */
using Borehole.Engine;
using Jitter2.Collision.Shapes;

namespace Borehole.Engine.Tests.Physics;

public class SharedTrianglesTests
{
    [Fact]
    public void An_island_built_like_one_before_it_shares_its_triangles_and_stands_as_a_fresh_one()
    {
        var played = PhysicsFixture.NewScene();
        var before = played.Island("before", Vec3.Zero, 6f);
        played.Run(2);
        // Held before the island goes, so that the later island's mesh can be compared with it by
        // reference.
        var shared = TrianglesOf(before);
        before.Destroy();
        played.Run(1);
        var (island, landed) = IslandWithBall(played);

        var fresh = PhysicsFixture.NewScene();
        var (_, expected) = IslandWithBall(fresh);

        Assert.Same(shared, TrianglesOf(island));
        Assert.Equal(expected.Position, landed.Position);
        // A ball of radius 0.3 resting on the surface has its centre near 0.3; falling through
        // would put it far below.
        Assert.InRange(landed.Position.Y, 0.25f, 0.35f);
    }

    [Fact]
    public void A_shared_island_is_not_built_again_at_the_next_step()
    {
        // A mesh taken from the cache must still note what it was built from, or the next step rebuilds it.
        var scene = PhysicsFixture.NewScene();
        scene.Island("before", Vec3.Zero, 6f).Destroy();
        scene.Run(1);
        var collider = scene.Island("island", Vec3.Zero, 6f).GetComponent<MeshCollider>()!;
        // The step lets the new collider finish its own first build, so only a needless rebuild
        // can raise the version afterwards.
        scene.Run(1);
        var version = collider.ShapeVersion;

        scene.Run(3);

        Assert.Equal(version, collider.ShapeVersion);
    }

    private static (SceneObject Island, SceneObject Ball) IslandWithBall(Scene scene)
    {
        var island = scene.Island("island", Vec3.Zero, 6f);
        var ball = scene.Object("ball", new Vec3(2f, 2f, 1f), o =>
        {
            o.AddComponent<SphereCollider>().radius = 0.3f;
            o.AddComponent<RigidBody>();
        });
        scene.Run(90);
        return (island, ball);
    }

    private static TriangleMesh TrianglesOf(SceneObject island) =>
        ((TriangleShape)island.GetComponent<MeshCollider>()!.Shapes[0]).Mesh;
}
