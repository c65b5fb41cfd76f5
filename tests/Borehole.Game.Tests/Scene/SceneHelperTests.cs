/*
 * Tests small scene components one at a time, each on a bare scene from NewScene or one built with
 * its own log. The label and the marker components are called directly, while the rotator and the
 * start check need the scene to run frames. Gizmo tests read back the shapes the component drew.
 */
using Borehole.Engine;
using Borehole.Game.Scene;

namespace Borehole.Game.Tests.Scene;

public class SceneHelperTests
{
    /// <summary>
    /// 2.5 and 3.5 lie halfway and go to the even neighbours 2 and 4. Rounding -0.4 gives a
    /// floating-point negative zero, which would print as "-0" if it were not dealt with.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "2")]
    [InlineData(3.5f, "4")]
    [InlineData(-0.4f, "0")]
    [InlineData(-2.6f, "-3")]
    [InlineData(41.49f, "41")]
    public void ChangerValue_shows_the_value_rounded_halves_to_even_without_a_minus_zero(float value, string shown)
    {
        var scene = NewScene();
        var label = scene.CreateObject("Label").AddComponent<TextLabel>();
        var number = label.Owner.AddComponent<TextControll>();

        number.ChangerValue(value);

        Assert.Equal(shown, label.text);
    }

    [Fact]
    public void A_block_rotator_turns_90_degrees_in_18_s_about_its_own_tilted_up_axis()
    {
        var scene = NewScene();
        var block = scene.CreateObject("Block");
        // With the block tilted, a turn about the world's up axis would move block.Up and fail the
        // first check.
        block.LocalEulerAngles = new Vec3(30f, 0f, 0f);
        block.AddComponent<BlockRotator>();
        var up = block.Up;
        var forward = block.Forward;

        scene.RunSeconds(18);

        Assert.True(Vec3.Distance(up, block.Up) < 1e-4f, $"up moved to {block.Up}");
        // Forward is at right angles to the axis, so the angle between its old and new directions
        // is the whole turn. The clamp keeps a dot product rounded just past 1 from making Acos
        // return NaN.
        var turned = MathF.Acos(Math.Clamp(Vec3.Dot(forward, block.Forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.Equal(90f, turned, 2);
    }

    [Fact]
    public void The_start_check_logs_16_once()
    {
        var log = new GameLog { KeepLines = true };
        var scene = new Engine.Scene(new RandomSource(1), log);
        var check = scene.CreateObject("Check").AddComponent<newClass>();

        // Several frames, so a check that logged on every one would show up.
        scene.RunFrames(3);

        Assert.Equal(16, check.number);
        Assert.Equal(["16"], log.Lines);
    }

    [Fact]
    public void The_floor_marker_is_the_collider_box_times_the_local_scale_at_the_world_position()
    {
        var scene = NewScene();
        var parent = scene.CreateObject("Island");
        parent.Position = new Vec3(5f, 0f, 0f);
        parent.LocalScale = new Vec3(3f, 3f, 3f);
        var floor = scene.CreateObject("Floor", parent);
        floor.LocalPosition = new Vec3(1f, 0f, 0f);
        floor.LocalScale = new Vec3(2f, 1f, 0.5f);
        var marker = floor.AddComponent<GizmosFloorBlock>();
        marker.boxColl = floor.AddComponent<BoxCollider>();
        marker.boxColl.size = new Vec3(4f, 1f, 6f);
        var gizmos = new Gizmos();

        marker.OnDrawGizmos(gizmos);

        var box = Assert.Single(gizmos.Shapes);
        // The size is 4 x 2, 1 x 1 and 6 x 0.5; the parent's scale of 3 is left out of it.
        Assert.Equal((GizmoKind.Cube, new Vec3(8f, 1f, 3f), new Rgba(1f, 0f, 0f, 0.5f)), (box.Kind, box.End, box.Color));
        // The parent's scale does count for the position: 5 + 3 x 1 = 8.
        Assert.True(Vec3.Distance(new Vec3(8f, 0f, 0f), box.Position) < 1e-5f);
    }

    [Fact]
    public void The_spawn_marker_is_a_half_transparent_red_ball_of_radius_0_2_at_the_world_position()
    {
        var scene = NewScene();
        var pack = scene.CreateObject("Pack");
        pack.Position = new Vec3(0f, 1f, 4f);
        var point = scene.CreateObject("Point", pack);
        point.LocalPosition = new Vec3(2f, 0f, 0f);
        var gizmos = new Gizmos();

        point.AddComponent<GizmosSpawnHighlight>().OnDrawGizmos(gizmos);

        Assert.Equal(new Gizmo(GizmoKind.Sphere, new Vec3(2f, 1f, 4f), Vec3.Zero, Quaternion.Identity, 0.2f, new Rgba(1f, 0f, 0f, 0.5f)), Assert.Single(gizmos.Shapes));
    }

    private static Engine.Scene NewScene() => new(new RandomSource(1), new GameLog());
}
