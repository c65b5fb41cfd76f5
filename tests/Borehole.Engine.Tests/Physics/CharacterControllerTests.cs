/*
 * Checks how a CharacterController stands, walks, slides, climbs and falls by comparing where it
 * ends with positions worked out from the scene's dimensions. A test builds a scene through
 * PhysicsFixture, places the capsule with Player, calls Move in a loop and then reads Position,
 * IsGrounded or CollisionFlags. Move takes a displacement, not a speed, and shifts the owner
 * within the call, so several tests run no frame at all.
 */
using Borehole.Engine;

namespace Borehole.Engine.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>
    /// Player gives these to the capsule and the expected positions are derived from them. Position
    /// is the capsule's centre, so standing on a floor at height 0 means Y = Height / 2 = 1.
    /// </summary>
    private const float Radius = 0.5f;
    private const float Height = 2f;

    [Theory]
    [InlineData("box floor")]
    [InlineData("mesh floor")]
    public void It_stands_exactly_on_the_floor_and_is_grounded(string floorKind)
    {
        var scene = PhysicsFixture.NewScene();
        AddFloor(scene, floorKind);
        var controller = Player(scene, new Vec3(0.3f, 3f, 0.2f));

        // The centre has 2 units to fall, from 3 to 1, which takes 20 moves of 0.1. The other
        // moves keep pressing into the floor, so any sinking, jitter or sideways drift would show
        // in the asserts.
        for (var i = 0; i < 200; i++)
        {
            controller.Move(new Vec3(0f, -0.1f, 0f));
            scene.Run(1);
        }

        Assert.Equal(Height / 2f, controller.Owner.Position.Y, 0.003f);
        Assert.True(controller.IsGrounded);
        Assert.Equal(0.3f, controller.Owner.Position.X, 1e-3f);
    }

    [Theory]
    [InlineData("box floor")]
    [InlineData("mesh floor")]
    public void It_walks_across_a_floor_at_the_speed_it_is_moved(string floorKind)
    {
        var scene = PhysicsFixture.NewScene();
        AddFloor(scene, floorKind);
        var controller = Player(scene, new Vec3(-3f, Height / 2f, 0f));

        // 50 moves of 0.1 make 5 units, from -3 to 2. The small downward part holds the capsule to
        // the floor and must not slow the walk.
        for (var i = 0; i < 50; i++)
        {
            controller.Move(new Vec3(0.1f, -0.02f, 0f));
            scene.Run(1);
        }

        Assert.Equal(2f, controller.Owner.Position.X, 0.01f);
        Assert.Equal(Height / 2f, controller.Owner.Position.Y, 0.003f);
    }

    [Fact]
    public void Pushed_diagonally_into_a_wall_it_slides_along_it_at_the_rate_along_the_wall()
    {
        var scene = PhysicsFixture.NewScene();
        scene.Floor();
        scene.Box("wall", new Vec3(1f, 1f, 0f), new Vec3(0.2f, 2f, 20f));
        var controller = Player(scene, new Vec3(0f, Height / 2f, 0f));

        // Along z the moves add up to 20 x 0.1 = 2. Along x the wall's near face is at 1 - 0.1 =
        // 0.9, so the centre stops one radius short, at 0.4, and only the z part goes on.
        for (var i = 0; i < 20; i++)
        {
            controller.Move(new Vec3(0.1f, 0f, 0.1f));
        }

        var at = controller.Owner.Position;
        Assert.Equal(0.9f - Radius, at.X, 0.003f);
        Assert.Equal(2f, at.Z, 0.02f);
        Assert.NotEqual(CollisionFlags.None, controller.CollisionFlags & CollisionFlags.Sides);
    }

    // A wall across the way, its near end on the line the capsule walks (x = 0) or beside it; how long it is.
    [Theory]
    [InlineData(0f, 0.3f, true)]
    [InlineData(0.2f, 0.3f, true)]
    [InlineData(0f, 6f, true)]
    [InlineData(-3f, 6f, false)]
    public void Walked_head_on_at_the_end_of_a_wall_it_slides_round_the_end_and_a_long_wall_stops_it(float endX, float length, bool passes)
    {
        var scene = PhysicsFixture.NewScene();
        scene.Floor();
        // The centre is set half a length past endX, so endX is the wall's near end: -3 with
        // length 6 spans x from -3 to 3, squarely across the path.
        scene.Box("wall", new Vec3(endX + (length / 2f), 1f, 2f), new Vec3(length, 2f, 0.3f));
        var controller = Player(scene, new Vec3(0f, Height / 2f, 0f));

        for (var i = 0; i < 60; i++)
        {
            controller.Move(new Vec3(0f, 0f, 0.1f));
            scene.Run(1);
        }

        // Free walking covers 60 x 0.1 = 6 units and the wall's far face is at z = 2.15, so Z
        // above 3 means the capsule got past.
        Assert.Equal(passes, controller.Owner.Position.Z > 3f);
        if (!passes)
        {
            // A head-on stop must not turn into a sideways creep along the wall.
            Assert.Equal(0f, controller.Owner.Position.X, 0.01f);
        }
    }

    [Fact]
    public void Walked_off_an_edge_it_falls()
    {
        var scene = PhysicsFixture.NewScene();
        scene.Box("ledge", new Vec3(0f, -0.5f, 0f), new Vec3(2f, 1f, 2f));
        var controller = Player(scene, new Vec3(0f, Height / 2f, 0f));
        var fall = 0f;

        for (var i = 0; i < 60; i++)
        {
            // On the ground the speed is held at -1 to keep contact; in the air gravity adds 9.81
            // x 0.02 per move. Multiplying by 0.02 again below turns speed into displacement.
            fall = controller.IsGrounded ? -1f : fall - (9.81f * 0.02f);
            controller.Move(new Vec3(0.05f, fall * 0.02f, 0f));
        }

        Assert.False(controller.IsGrounded);
        Assert.True(controller.Owner.Position.Y < 0f, $"still at {controller.Owner.Position}");
        // The ledge ends at x = 1, so beyond 1.5 no part of the capsule is above it.
        Assert.True(controller.Owner.Position.X > 1f + Radius);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void At_thirty_units_a_second_it_does_not_pass_through_a_thin_wall(float frameSeconds)
    {
        var scene = PhysicsFixture.NewScene();
        scene.Floor();
        scene.Box("wall", new Vec3(1f, 1f, 0f), new Vec3(0.05f, 2f, 4f));
        var controller = Player(scene, new Vec3(0f, Height / 2f, 0f));

        // One call asks for 15 or 90 units, far more than the wall's thickness of 0.05, so
        // checking the end position alone would miss the wall. The centre must stop at 0.975 - 0.5
        // = 0.475.
        controller.Move(new Vec3(30f * frameSeconds, 0f, 0f));

        Assert.Equal(1f - 0.025f - Radius, controller.Owner.Position.X, 0.003f);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.6f, false)]
    public void It_climbs_a_ledge_no_higher_than_its_step_offset(float ledge, bool climbs)
    {
        var scene = PhysicsFixture.NewScene();
        scene.Floor();
        scene.Box("step", new Vec3(3f, ledge / 2f, 0f), new Vec3(2f, ledge, 4f));
        var controller = Player(scene, new Vec3(0f, Height / 2f, 0f));
        controller.stepOffset = 0.3f;

        // The step spans x from 2 to 4. The moves add up to 4 units at most, so a capsule that
        // climbs ends beyond 3 but still over the step, while a blocked one stops at 2 - 0.5 =
        // 1.5.
        for (var i = 0; i < 40; i++)
        {
            controller.Move(new Vec3(0.1f, -0.05f, 0f));
        }

        var at = controller.Owner.Position;
        if (climbs)
        {
            Assert.Equal(ledge + (Height / 2f), at.Y, 0.01f);
            Assert.True(at.X > 3f);
        }
        else
        {
            Assert.Equal(Height / 2f, at.Y, 0.01f);
            Assert.Equal(2f - Radius, at.X, 0.01f);
        }
    }

    [Fact]
    public void A_switched_off_controller_refuses_to_move()
    {
        var scene = PhysicsFixture.NewScene();
        var controller = Player(scene, Vec3.Zero);
        controller.Enabled = false;

        Assert.Throws<InvalidOperationException>(() => controller.Move(Vec3.UnitX));
    }

    /// <summary>
    /// Both kinds have their top at height 0, so one set of expected heights serves both. A name
    /// other than "box floor" gives the mesh.
    /// </summary>
    private static void AddFloor(Scene scene, string kind)
    {
        if (kind == "box floor")
        {
            scene.Floor();
        }
        else
        {
            scene.Island("island", Vec3.Zero, 10f);
        }
    }

    /// <summary>
    /// The size is set inside the build callback, while the object is still inactive, so the
    /// controller is switched on with its final shape.
    /// </summary>
    private static CharacterController Player(Scene scene, Vec3 at) =>
        scene.Object("player", at, o =>
        {
            var controller = o.AddComponent<CharacterController>();
            controller.radius = Radius;
            controller.height = Height;
        }).GetComponent<CharacterController>()!;
}
