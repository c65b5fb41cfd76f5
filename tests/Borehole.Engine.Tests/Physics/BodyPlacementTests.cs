using Borehole.Engine;

namespace Borehole.Engine.Tests.Physics;

public class BodyPlacementTests
{
    /// <summary>A 4 x 0.2 x 0.2 bar moved by game code and turned a quarter round: rays meet it only where it lies now.</summary>
    [Theory]
    [InlineData("static", 10f)]
    [InlineData("kinematic", 10f)]
    [InlineData("kinematic", 1f)]
    [InlineData("dynamic", 10f)]
    public void A_moved_and_turned_body_is_found_at_its_new_pose_right_after_the_step(string kind, float distance)
    {
        var scene = PhysicsFixture.NewScene();

        // With a second collider Jitter2's tree has branches, and a ray goes only where the boxes say.
        scene.Box("post", new Vec3(-20f, 0f, 0f), Vec3.One);
        var bar = scene.Object("bar", Vec3.Zero, o =>
        {
            o.AddComponent<BoxCollider>().size = new Vec3(4f, 0.2f, 0.2f);
            if (kind != "static")
            {
                var body = o.AddComponent<RigidBody>();
                body.isKinematic = kind == "kinematic";
                body.useGravity = false;
            }
        });
        scene.Run(1);

        bar.Position = new Vec3(distance, 0f, 0f);
        bar.Rotation = Quaternion.CreateFromAxisAngle(Vec3.UnitY, MathF.PI / 2f);
        scene.Run(1);

        Assert.True(HitsBar(scene, new Vec3(distance, 5f, 1.8f)), "the bar should lie across the z axis now");
        Assert.False(HitsBar(scene, new Vec3(distance + 1.8f, 5f, 0f)), "the bar still lies along the x axis");
        Assert.False(HitsBar(scene, new Vec3(1.8f, 5f, 0f)), "the bar is still where it was");
    }

    private static bool HitsBar(Scene scene, Vec3 from) => scene.Physics.Raycast(from, -Vec3.UnitY, out var hit, 10f) && hit.Collider.Owner.Name == "bar";
}
