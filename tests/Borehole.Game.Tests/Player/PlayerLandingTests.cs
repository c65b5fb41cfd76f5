/*
 * Checks that the character ends on ground it can walk on, however a jump or flight leaves the
 * floor. The tests share one small yard, passed to PlayerRig as extra level objects and a floor
 * size, and differ in where the character comes down. The main test takes a jump power-up, steers
 * or places the character in the air, waits for it to rest, then walks it back toward the middle.
 * The other two use JumpStart: one flight ends past the floor, one passes beneath it.
 */
using Borehole.Engine;
using Borehole.Game.Scene;

namespace Borehole.Game.Tests.Player;

public class PlayerLandingTests
{
    /// <summary>
    /// A yard like the shipped ones: a 9 x 13 floor fenced 1.6 high on the west, open to the east, with a
    /// crate and a drill on it.
    /// </summary>
    private const string Yard = """
        { "name": "West", "position": [-4.65, 0, 0], "tag": "Obstacle", "components": [{ "type": "BoxCollider", "size": [0.3, 1.6, 13.6], "center": [0, 0.8, 0] }] },
        { "name": "Crate", "position": [-2, 0, 4], "tag": "Obstacle", "components": [{ "type": "BoxCollider", "size": [1.7, 0.85, 0.9], "center": [0, 0.425, 0] }] },
        { "template": "templates/drill", "name": "Drill", "position": [2, 0, 3] }
        """;

    /// <summary>
    /// The floor spans x from -4.5 to 4.5 and z from -6.5 to 6.5, the bounds that the landing
    /// checks use.
    /// </summary>
    private static readonly Vector2 YardSize = new(9f, 13f);

    public enum Landing
    {
        OverTheFence,
        OffTheOpenEdge,
        OntoTheCrate,
        OntoTheDrillsTank,
    }

    [Theory]
    [InlineData(Landing.OverTheFence)]
    [InlineData(Landing.OffTheOpenEdge)]
    [InlineData(Landing.OntoTheCrate)]
    [InlineData(Landing.OntoTheDrillsTank)]
    public void A_power_up_jump_ends_at_rest_on_solid_ground_inside_the_level_and_the_character_walks_on_from_there(Landing landing)
    {
        using var rig = new PlayerRig(Yard, YardSize);
        rig.Character.Position = landing switch
        {
            Landing.OverTheFence => new Vec3(-3.8f, 0.45f, 0f),
            Landing.OffTheOpenEdge => new Vec3(3.5f, 0.45f, -4f),
            _ => new Vec3(0f, 0.45f, -3f),
        };
        rig.Settle();

        rig.Scene.Clone(rig.Host.Content.Get("templates/powerup_jump"), rig.Character.Position, Quaternion.Identity, rig.Character.Parent);
        // The first two cases steer outward from 0.7 short of the fence and 1 short of the open
        // edge; the other two are not steered and get their place in the air below.
        rig.Steer(landing == Landing.OverTheFence ? -1f : landing == Landing.OffTheOpenEdge ? 1f : 0f, 0f);
        rig.RunSeconds(0.6);
        rig.Steer(0f, 0f);
        Assert.True(rig.Player.inJump);

        // Coming down over the crate or the tank, wherever the jump began.
        var tank = rig.Scene.FindWithTag(Tags.Drill)!.Find("Tank")!.Position;
        if (landing is Landing.OntoTheCrate or Landing.OntoTheDrillsTank)
        {
            rig.Character.Position = landing == Landing.OntoTheCrate ? new Vec3(-2f, 3f, 4f) : tank + new Vec3(0f, 3.4f, 0f);
        }

        rig.RunSeconds(5);

        var rb = rig.Character.GetComponent<RigidBody>()!;
        Assert.False(rig.Player.inJump);
        Assert.True(rb.isKinematic);
        // At rest the fall velocity is -1 plus one frame of gravity, about -1.196; a character
        // still falling would have gathered more.
        Assert.Equal(-1f - (9.81f * 0.02f), rig.Player.velocity.Y, 4);
        var at = rig.Character.Position;
        var standsAt = landing switch
        {
            Landing.OntoTheCrate => 0.85f,
            Landing.OntoTheDrillsTank => tank.Y + 1.9f,
            _ => 0f,
        };
        // The centre rests 0.45 above what carries it: at 0.45 on the floor, at 1.3 on the crate.
        Assert.Equal(standsAt + 0.45f, at.Y, 2);
        Assert.InRange(at.X, -4.5f, 4.5f);
        Assert.InRange(at.Z, -6.5f, 6.5f);

        // Back to the middle of the yard: nothing holds the character where it landed.
        var toMiddle = Vector2.Normalize(new Vector2(-at.X, -at.Z));
        rig.Steer(toMiddle.X, toMiddle.Y);
        // Half a second covers about 3 units, enough to get off the crate, whose centre is about
        // 4.5 from the middle.
        rig.RunSeconds(0.5);
        rig.Steer(0f, 0f);
        rig.RunSeconds(0.5);
        Assert.True(rig.Player.isGrounded, $"at {rig.Character.Position}");
        Assert.Equal(0.45f, rig.Character.Position.Y, 2);
    }

    [Fact]
    public void A_bridge_flight_that_ends_beyond_the_floor_leaves_the_character_back_on_the_nearest_walkable_ground()
    {
        using var rig = new PlayerRig(Yard, YardSize);
        rig.Settle();

        rig.Player.JumpStart(false, new Vec3(9f, 1f, 2f));
        rig.RunSeconds(3);

        Assert.False(rig.Player.jump);
        Assert.True(rig.Player.isGrounded);
        var at = rig.Character.Position;
        Assert.Equal(0.45f, at.Y, 2);
        Assert.InRange(at.X, 3.5f, 4.5f);
        // Compared in whole units: the nearest ground lies back along x, so z stays near 2.
        Assert.Equal(2f, at.Z, 0);
    }

    [Fact]
    public void A_scripted_flight_that_passes_below_the_floor_goes_on_to_its_end()
    {
        using var rig = new PlayerRig(Yard, YardSize);
        rig.Settle();

        // The straight flight passes far below the floor on its way to a point of the yard.
        var end = new Vec3(0f, 0.45f, 5f);
        rig.Character.Position = new Vec3(0f, -10f, -5f);
        rig.Player.JumpStart(false, end);
        rig.Run(10);
        Assert.True(rig.Player.jump);
        // Ten frames cover 6 of about 14.5 units, so the height is near -5.7. Being this far below
        // the floor must not end a flight that is still under way.
        Assert.True(rig.Character.Position.Y < -3f);

        rig.RunSeconds(1);
        Assert.False(rig.Player.jump);
        Assert.Equal(end.Y, rig.Character.Position.Y, 2);
    }
}
