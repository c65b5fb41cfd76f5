/*
 * Checks bridges that throw the character to a landing point. PairRig builds two bridges aimed at
 * each other's landing points, and TouchBridge sets the character on one and runs the frame in
 * which physics finds it. A launch sets the player's jump flag, adds the bridge's
 * cameraOffsetChange to the camera's offsetY and closes the launching bridge, along with the one
 * that owns the landing point, for 5 s. Tests read these values after counted frames of 0.02 s, so
 * the frame spent in TouchBridge is part of the timing.
 */
using System.Globalization;
using Borehole.Engine;
using Borehole.Game.Props;
using Borehole.Game.Tests.Player;

namespace Borehole.Game.Tests.Props;

public class JumpBridgeTests
{
    // Bridge "A" throws the character 15 units north onto the landing point of bridge "B", which faces it.
    private static readonly Vec3 LaunchSpot = new(10f, 0.45f, 0f);
    /// <summary>
    /// Bridge B stands at z = 12.8 and is turned round, so its landing point 2.2 behind it is at z
    /// = 15.
    /// </summary>
    private static readonly Vec3 FarLanding = new(10f, 0.45f, 15f);

    /// <summary>
    /// 4.9 and 5.1 s lie on either side of the 5 s closing time, for the launching bridge and for
    /// the one aimed at.
    /// </summary>
    public static TheoryData<string, double, bool> TouchesAfterALaunch => new()
    {
        { "A", 4.9, false },
        { "B", 4.9, false },
        { "A", 5.1, true },
        { "B", 5.1, true },
    };

    [Fact]
    public void A_launch_flies_15_units_in_half_a_second_onto_the_far_landing_point_and_closes_both_bridges()
    {
        using var rig = PairRig(offsetA: 2f, offsetB: 0f);

        // The flight's first frame is the one that finds the character on the bridge: 25 frames of 0.02 s in all.
        TouchBridge(rig, LaunchSpot);
        // The touch was frame 1, so this ends at frame 24, still in flight; frame 25 lands.
        rig.Run(23);
        Assert.True(rig.Player.jump);
        Assert.False(Vec3Math.Same(rig.Character.Position, FarLanding));
        Assert.Equal(2f, rig.Camera.offsetY);

        rig.Run(1);
        Assert.False(rig.Player.jump);
        Assert.True(Vec3Math.Same(rig.Character.Position, FarLanding), $"landed at {rig.Character.Position}");
        Assert.False(Bridge(rig, "A").canJump);
        Assert.False(Bridge(rig, "B").canJump);
    }

    [Fact]
    public void A_closed_bridge_dims_its_lights_and_stops_its_arrows_until_it_opens_again()
    {
        using var rig = PairRig(offsetA: 0f, offsetB: 0f);
        var lights = Bridge(rig, "B").GetComponent<BridgeLights>()!;
        Assert.All(lights.lights, l => Assert.Equal(lights.openColor, l.color));
        Assert.True(lights.arrows.Enabled);

        TouchBridge(rig, LaunchSpot);
        // Bridge A was touched but B's lights are read, which shows that the far bridge closes as
        // well.
        rig.Run(1);
        Assert.All(lights.lights, l => Assert.Equal(lights.closedColor, l.color));
        Assert.False(lights.arrows.Enabled);

        rig.RunSeconds(5);
        Assert.All(lights.lights, l => Assert.Equal(lights.openColor, l.color));
        Assert.True(lights.arrows.Enabled);
    }

    [Theory]
    [MemberData(nameof(TouchesAfterALaunch))]
    public void A_bridge_touched_within_5_s_of_a_launch_from_or_toward_it_does_nothing(string touched, double secondsAfter, bool launches)
    {
        // Both offsets are non-zero, so a launch from either bridge shows on the camera.
        using var rig = PairRig(offsetA: 2f, offsetB: 3f);
        TouchBridge(rig, LaunchSpot);
        rig.RunSeconds(secondsAfter);
        var offsetBefore = rig.Camera.offsetY;

        TouchBridge(rig, Bridge(rig, touched).Owner.Position + new Vec3(0f, 0.45f, 0f));

        // The first flight ended after 0.5 s, so a jump flag set here can only come from the
        // second touch.
        Assert.Equal(launches, rig.Player.jump);
        Assert.Equal(launches, rig.Camera.offsetY != offsetBefore);
    }

    [Fact]
    public void Launches_add_up_on_the_camera_offset_until_the_camera_returns()
    {
        using var rig = PairRig(offsetA: 2f, offsetB: 2f);
        TouchBridge(rig, LaunchSpot);
        // Bridge B was closed by the launch from A and would ignore a touch before 5 s have
        // passed.
        rig.RunSeconds(5.1);
        TouchBridge(rig, Bridge(rig, "B").Owner.Position + new Vec3(0f, 0.45f, 0f));
        Assert.Equal(4f, rig.Camera.offsetY);

        rig.Camera.ReturnCamera();
        Assert.Equal(0f, rig.Camera.offsetY);
    }

    /// <summary>
    /// A launch from C would add 5 to the camera offset and close C. The offset stays at A's 2 and
    /// C stays open, so a touch that is ignored has no side effects.
    /// </summary>
    [Fact]
    public void A_character_already_flying_passes_a_bridge_without_a_launch_or_a_camera_change()
    {
        // "C" stands halfway along the flight from A and would throw the character west.
        using var rig = PairRig(offsetA: 2f, offsetB: 0f, """
            { "name": "WestPoint", "position": [-20, 0.45, 7] },
            { "template": "templates/jump_bridge", "name": "C", "position": [10, 0, 7],
              "set": [{ "type": "JumpBridge", "bridgePointToMove": { "ref": "WestPoint" }, "cameraOffsetChange": 5 }] }
            """);

        TouchBridge(rig, LaunchSpot);
        rig.RunSeconds(0.6);

        Assert.True(Vec3Math.Same(rig.Character.Position, FarLanding), $"landed at {rig.Character.Position}");
        Assert.Equal(2f, rig.Camera.offsetY);
        Assert.True(Bridge(rig, "C").canJump);
    }

    /// <summary>
    /// Ledge belongs to no bridge, so only A closes. Elsewhere aims at A's landing point and stays
    /// open: closing follows the launching bridge's own target, not the bridges that point back at
    /// it.
    /// </summary>
    [Fact]
    public void A_landing_point_without_a_far_bridge_makes_a_one_way_launch_that_closes_only_the_launching_bridge()
    {
        using var rig = new PlayerRig("""
            { "name": "Ledge", "position": [10, 0.45, 8] },
            { "template": "templates/jump_bridge", "name": "A", "position": [10, 0, 0],
              "set": [{ "type": "JumpBridge", "bridgePointToMove": { "ref": "Ledge" } }] },
            { "template": "templates/jump_bridge", "name": "Elsewhere", "position": [-10, 0, 0],
              "set": [{ "type": "JumpBridge", "bridgePointToMove": { "ref": "A/Landing" } }] }
            """);

        TouchBridge(rig, LaunchSpot);
        // At the speed of the other flights, 15 units in 0.5 s, these 8 units take about 0.27 s.
        rig.RunSeconds(0.4);

        Assert.True(Vec3Math.Same(rig.Character.Position, new Vec3(10f, 0.45f, 8f)));
        Assert.False(Bridge(rig, "A").canJump);
        Assert.True(Bridge(rig, "Elsewhere").canJump);
        rig.RunSeconds(5);
        Assert.True(Bridge(rig, "A").canJump);
    }

    /// <summary>
    /// Numbers are written in the invariant culture, since a decimal comma would break the JSON.
    /// Extra objects go in through "more", and the separating comma is written only when there are
    /// some. The caller disposes of the rig.
    /// </summary>
    private static PlayerRig PairRig(float offsetA, float offsetB, string more = "")
    {
        // B turned to face A: its landing point lies 2.2 behind it, at FarLanding.
        var rig = new PlayerRig(string.Create(CultureInfo.InvariantCulture, $$"""
            { "template": "templates/jump_bridge", "name": "A", "position": [10, 0, 0],
              "set": [{ "type": "JumpBridge", "bridgePointToMove": { "ref": "B/Landing" }, "cameraOffsetChange": {{offsetA}} }] },
            { "template": "templates/jump_bridge", "name": "B", "position": [10, 0, 12.8], "rotation": [0, 180, 0],
              "set": [{ "type": "JumpBridge", "bridgePointToMove": { "ref": "A/Landing" }, "cameraOffsetChange": {{offsetB}} }] }{{(more.Length > 0 ? "," : "")}}
            {{more}}
            """));
        rig.Settle();
        return rig;
    }

    /// <summary>Puts the character down on a spot and runs the frame whose physics step finds it there.</summary>
    private static void TouchBridge(PlayerRig rig, Vec3 spot)
    {
        rig.Character.Position = spot;
        rig.Run(1);
    }

    /// <summary>
    /// Takes the first object of that name, so names must be unique in a scene; an unknown name
    /// throws.
    /// </summary>
    private static JumpBridge Bridge(PlayerRig rig, string name) =>
        rig.Scene.Objects.First(o => o.Name == name).GetComponent<JumpBridge>()!;
}
