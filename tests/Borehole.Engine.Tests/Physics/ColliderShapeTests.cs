/*
 * Checks the geometry that colliders report: closest points, world bounds and the effect of the
 * object's turn and scale. Make builds one collider of the named kind at the origin, and the
 * expected values in the two data tables follow from the sizes it sets there, so a changed size
 * must be changed in both places. Only the scaled ball is checked through a scene query, after a
 * step.
 */
using Borehole.Engine;

namespace Borehole.Engine.Tests.Physics;

public class ColliderShapeTests
{
    /// <summary>
    /// The box reaches 1, 0.5 and 0.5 from its centre, the sphere 1. The capsule's height of 3
    /// includes its round ends, so its top is at 1.5 and a point beside it at Y = 0.5 meets the
    /// straight side at X = 0.5. The mesh has its flat faces at Y = 0.5 and -0.5. Points inside or
    /// on the surface come back unchanged.
    /// </summary>
    public static TheoryData<string, Vec3, Vec3> ClosestPoints => new()
    {
        { "box", new Vec3(3f, 0.2f, 0f), new Vec3(1f, 0.2f, 0f) },
        { "box", new Vec3(0.5f, 0.5f, 0.5f), new Vec3(0.5f, 0.5f, 0.5f) },
        { "box", new Vec3(5f, 5f, 0f), new Vec3(1f, 0.5f, 0f) },
        { "sphere", new Vec3(0f, 4f, 0f), new Vec3(0f, 1f, 0f) },
        { "sphere", new Vec3(0.2f, 0.3f, 0f), new Vec3(0.2f, 0.3f, 0f) },
        { "capsule", new Vec3(3f, 0.5f, 0f), new Vec3(0.5f, 0.5f, 0f) },
        { "capsule", new Vec3(0f, 5f, 0f), new Vec3(0f, 1.5f, 0f) },
        { "capsule", new Vec3(0.1f, -0.6f, 0f), new Vec3(0.1f, -0.6f, 0f) },
        { "mesh", new Vec3(0f, 3f, 0f), new Vec3(0f, 0.5f, 0f) },
        { "mesh", new Vec3(1f, 0.1f, 0.5f), new Vec3(1f, 0.1f, 0.5f) },
        { "mesh", new Vec3(2f, -3f, 0f), new Vec3(2f, -0.5f, 0f) },
    };

    [Theory]
    [MemberData(nameof(ClosestPoints))]
    public void The_closest_point_lies_on_the_collider_or_is_the_point_itself_inside(string kind, Vec3 point, Vec3 expected)
    {
        var scene = PhysicsFixture.NewScene();
        var collider = Make(scene, kind);

        var closest = collider.ClosestPoint(point);

        Assert.True(Vec3.Distance(expected, closest) < 1e-4f, $"{closest} instead of {expected}");
    }

    [Fact]
    public void The_closest_point_follows_the_object_turned_and_scaled()
    {
        var scene = PhysicsFixture.NewScene();
        var collider = Make(scene, "box");
        // Doubling makes the box 4 x 2 x 2, and the quarter turn about Y swings the long side onto
        // the z axis, so its end lies at z = 2. No frame runs before the query: ClosestPoint has
        // to read the object's present pose.
        collider.Owner.LocalRotation = Quaternion.CreateFromAxisAngle(Vec3.UnitY, MathF.PI / 2f);
        collider.Owner.LocalScale = new Vec3(2f);

        // The box is now 2 x 2 x 4 long along x after the turn.
        var closest = collider.ClosestPoint(new Vec3(0f, 0f, 9f));

        Assert.True(Vec3.Distance(new Vec3(0f, 0f, 2f), closest) < 1e-4f, closest.ToString());
    }

    public static TheoryData<string, Vec3, Vec3> WorldBounds => new()
    {
        { "box", new Vec3(0f, 0f, 0f), new Vec3(2f, 1f, 1f) },
        { "sphere", new Vec3(0f, 0f, 0f), new Vec3(2f, 2f, 2f) },
        { "capsule", new Vec3(0f, 0f, 0f), new Vec3(1f, 3f, 1f) },
        { "mesh", new Vec3(0f, 0f, 0f), new Vec3(10f, 1f, 10f) },
    };

    [Theory]
    [MemberData(nameof(WorldBounds))]
    public void World_bounds_hold_the_shape_exactly(string kind, Vec3 center, Vec3 size)
    {
        var scene = PhysicsFixture.NewScene();
        var collider = Make(scene, kind);

        var bounds = collider.Bounds;

        Assert.True(Vec3.Distance(center, bounds.Center) < 1e-4f, bounds.ToString());
        Assert.True(Vec3.Distance(size, bounds.Size) < 1e-3f, bounds.ToString());
    }

    [Fact]
    public void A_bigger_object_scale_grows_the_shape_at_the_next_step()
    {
        var scene = PhysicsFixture.NewScene();
        var ball = scene.Ball("ball", Vec3.Zero, 0.5f);
        // The probe reaches from x = 0.8 to 1. It misses a ball of radius 0.5 and meets one of
        // radius 1.
        Assert.False(scene.Physics.CheckSphere(new Vec3(0.9f, 0f, 0f), 0.1f));

        ball.LocalScale = new Vec3(2f);
        scene.Run(1);

        Assert.True(scene.Physics.CheckSphere(new Vec3(0.9f, 0f, 0f), 0.1f));
    }

    [Fact]
    public void Only_a_mesh_collider_is_a_mesh_collider()
    {
        var scene = PhysicsFixture.NewScene();

        // IsType compares the exact type, so a subclass would not pass.
        Assert.IsType<MeshCollider>(Make(scene, "mesh"));
        Assert.IsNotType<MeshCollider>(Make(scene, "box"));
    }

    /// <summary>
    /// A kind without an arm of its own falls through to the mesh. The collider is looked up by its
    /// base type, which lets one return serve the four shapes.
    /// </summary>
    private static Collider Make(Scene scene, string kind)
    {
        SceneObject made = kind switch
        {
            "box" => scene.Box("box", Vec3.Zero, new Vec3(2f, 1f, 1f)),
            "sphere" => scene.Ball("sphere", Vec3.Zero, 1f),
            "capsule" => scene.Object("capsule", Vec3.Zero, o =>
            {
                var capsule = o.AddComponent<CapsuleCollider>();
                capsule.radius = 0.5f;
                capsule.height = 3f;
            }),
            _ => scene.Object("mesh", Vec3.Zero, o =>
            {
                var mesh = o.AddComponent<MeshCollider>();
                mesh.radius = 5f;
                mesh.height = 1f;
                mesh.segments = 64;
            }),
        };
        return made.GetComponent<Collider>()!;
    }
}
