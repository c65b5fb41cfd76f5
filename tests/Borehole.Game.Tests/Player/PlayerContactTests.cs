/*
 * Drives the player through a headless game and checks what contact does: fuel cells feed the
 * tail, barrels break, power-ups change values for a while. A test builds its own PlayerRig,
 * settles the character on the floor, clones content templates near or onto it, runs frames and
 * then reads the player's public state. A cloned object is met once frames run, so the order is
 * clone, run, check. Timings count 0.02 s frames except where a test sets the frame length.
 */
using Borehole.Engine;
using Borehole.Game.Props;

namespace Borehole.Game.Tests.Player;

public class PlayerContactTests
{
    // Cells cloned without a computed landing jump arc to the world origin, where the character stands.
    [Theory]
    [InlineData(false, 6, 5, 10f)]
    [InlineData(true, 10, 10, 20f)]
    public void The_tail_takes_cells_while_the_fuel_count_is_below_its_part_count(bool atOnce, int cells, int shown, float fuel)
    {
        // A cell is worth 2 fuel. Dropped one at a time, the count reads 0, 2, 4, 6 and 8 and lets
        // five in; at 10 it is no longer below the maximum of 10, so the sixth stays. Dropped
        // together, ten cells are accepted before their fuel has been counted, so the total
        // reaches 20.
        using var rig = new PlayerRig();
        rig.Settle();
        var template = rig.Host.Content.Get("templates/fuel");
        var lying = new List<SceneObject>();
        for (var i = 0; i < cells; i++)
        {
            lying.Add(rig.Scene.Clone(template, new Vec3(0f, 0.5f, 3f), Quaternion.Identity, rig.Character.Parent));
            if (!atOnce)
            {
                // Gives one cell time to arrive and be counted before the next is dropped.
                rig.RunSeconds(1.5);
            }
        }

        rig.RunSeconds(2);

        Assert.Equal(10, rig.Player.tailB.tailPartMax);
        Assert.Equal(shown, rig.Player.tailB.tailPartsActive);
        Assert.Equal(fuel, rig.Player.fuel);
        var refused = lying.FindAll(c => c.IsPresent);
        Assert.Equal(cells - shown, refused.Count);
        Assert.All(refused, c => Assert.Equal("Fuel", c.Tag));
    }

    [Fact]
    public void Breaking_barrels_raises_the_tutorial_event_for_the_first_one_only()
    {
        using var rig = new PlayerRig();
        rig.Settle();
        var floor = rig.Scene.FindWithTag("FloorBlock")!;
        var first = PlaceBarrel(rig, floor, new Vec3(0f, 0.4f, 2.5f));
        var second = PlaceBarrel(rig, floor, new Vec3(0f, 0.4f, 6f));
        var heard = 0;
        rig.Player.destroyBarrelCallBack.Subscribe(() => heard++);

        // At 6 units a second, 0.3 s covers 1.8 units: enough to touch the barrel at 2.5 without
        // reaching its centre.
        rig.Steer(0f, 1f);
        rig.RunSeconds(0.3);
        Assert.Equal(1, heard);
        Assert.False(first.Owner.GetChild(0).ActiveSelf);

        // A sidestep of 0.9 units (0.3 x 6 x 0.5 s) leads past the first barrel yet stays close
        // enough to break the second.
        rig.Steer(0.3f, 0f);
        rig.RunSeconds(0.5);
        rig.Steer(0f, 1f);
        rig.RunSeconds(1);
        Assert.True(second.Owner.GetChild(1).ActiveSelf);
        Assert.Equal(1, heard);
        Assert.False(rig.Player.destroyBarrelCallBack.HasSubscribers);
    }

    /// <summary>
    /// The columns are the value before, after the first take, after the second, after the first
    /// expiry and after the second. For speed the first run saves 6 and the second saves 9, so the
    /// first expiry gives 6 and the later one puts 9 back, where it stays.
    /// </summary>
    public static TheoryData<string, float[]> Overlaps => new()
    {
        { "speed", [6f, 9f, 12f, 6f, 9f] },
        { "power", [5000f, 10000f, 20000f, 5000f, 10000f] },
        { "grow", [1f, 1.2f, 1.2f, 1f, 1.2f] },
        { "grow body", [0.9f, 1f, 1f, 0.9f, 1f] },
    };

    // Two runs of a power-up of 2 s, the second taken 1 s after the first: each restores what it saved.
    [Theory]
    [MemberData(nameof(Overlaps))]
    public void Overlapping_power_ups_each_restore_the_value_they_saved(string kind, float[] expected)
    {
        using var rig = new PlayerRig();
        rig.Settle();
        var player = rig.Player;
        player.speedDuration = player.powerDuration = player.grownDuration = 2f;
        // The delegate reads the live value at each call. Both grow cases take the same template
        // but watch different objects, the character and its figure.
        var (template, read) = kind switch
        {
            "speed" => ("templates/powerup_speed", () => player.movementSpeed),
            "power" => ("templates/powerup_power", () => player.powerOfHit),
            "grow" => ("templates/powerup_grow", () => rig.Character.LocalScale.X),
            _ => ("templates/powerup_grow", (Func<float>)(() => rig.Body.LocalScale.X)),
        };

        var seen = new List<float> { read() };
        Take(rig, template);
        seen.Add(read());
        rig.RunSeconds(1);
        Take(rig, template);
        seen.Add(read());
        // About 2.2 s after the first take: the first run is over and the second has 0.8 s left.
        rig.RunSeconds(1.2);
        seen.Add(read());
        rig.RunSeconds(1.2);
        seen.Add(read());
        rig.RunSeconds(3);
        Assert.Equal(expected[4], read(), 4);

        Assert.Equal(expected, seen.Select(v => MathF.Round(v, 4)).ToArray());
    }

    [Fact]
    public void The_speed_and_power_trails_show_while_their_power_up_lasts()
    {
        using var rig = new PlayerRig();
        rig.Settle();
        rig.Player.speedDuration = 1f;
        rig.Player.powerDuration = 2f;

        Take(rig, "templates/powerup_speed");
        Take(rig, "templates/powerup_power");
        Assert.True(rig.Player.lightningTrail.ActiveSelf && rig.Player.fireTrail.ActiveSelf);
        Assert.True(rig.Player.fireBlow.IsPlaying);

        rig.RunSeconds(1.1);
        Assert.False(rig.Player.lightningTrail.ActiveSelf);
        Assert.True(rig.Player.fireTrail.ActiveSelf);
        rig.RunSeconds(1);
        Assert.False(rig.Player.fireTrail.ActiveSelf);
    }

    [Theory]
    [InlineData("templates/powerup_bomb", "jumpBlow")]
    [InlineData("templates/powerup_ice", "frostBlow")]
    [InlineData("templates/powerup_grow", "growBlow")]
    public void A_touched_power_up_plays_its_effect_and_is_gone_at_the_end_of_that_frame(string template, string effect)
    {
        using var rig = new PlayerRig();
        rig.Settle();

        var buff = Take(rig, template);

        Assert.False(buff.IsPresent);
        // Attribute arguments must be constants, so the effect travels as a name; a name not
        // listed here falls to growBlow.
        var played = effect switch
        {
            "jumpBlow" => rig.Player.jumpBlow,
            "frostBlow" => rig.Player.frostBlow,
            _ => rig.Player.growBlow,
        };
        Assert.True(played.IsPlaying);
    }

    [Fact]
    public void The_jump_power_up_throws_the_character_up_pushes_it_down_after_a_second_and_blasts_on_landing()
    {
        using var rig = new PlayerRig();
        rig.Settle();
        var floorHeight = rig.Character.Position.Y;

        Take(rig, "templates/powerup_jump");
        Assert.True(rig.Player.inJump);
        var highest = floorHeight;
        var frames = 0;
        // The cap ends the loop if no landing comes, and the frame range below then fails at 200.
        while (rig.Player.inJump && frames < 200)
        {
            rig.Run(1);
            frames++;
            highest = MathF.Max(highest, rig.Character.Position.Y);
            // Just short of the second after which the push down comes; the blast must wait for
            // the landing.
            if (frames == 49)
            {
                Assert.False(rig.Player.jumpBlow.IsPlaying);
            }
        }

        Assert.InRange(highest - floorHeight, 1.5f, 6f);
        Assert.InRange(frames, 51, 100);
        Assert.True(rig.Player.jumpBlow.IsPlaying);
        Assert.True(rig.Character.GetComponent<RigidBody>()!.isKinematic);

        rig.RunSeconds(0.5);
        Assert.Equal(floorHeight, rig.Character.Position.Y, 2);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(50)]
    [InlineData(30)]
    public void The_jump_power_ups_first_push_is_jump_force_times_the_frames_length_though_it_comes_in_a_physics_step(int framesPerSecond)
    {
        var frameSeconds = 1.0 / framesPerSecond;
        using var rig = new PlayerRig(frameSeconds: frameSeconds);
        rig.Run(10);
        var rb = rig.Character.GetComponent<RigidBody>()!;

        Take(rig, "templates/powerup_jump");
        var frames = 1;
        // At 60 frames a second a frame is shorter than a physics step, so some frames hold none
        // and the push can come a frame later. The loop stops at the first rising frame, before
        // later steps alter the velocity.
        while (rb.Velocity.Y <= 0f && frames < 10)
        {
            rig.Run(1);
            frames++;
        }

        // 450 a second: 7.5 at 60 frames a second, not the 9 of the 0.02 s physics step.
        Assert.Equal(rig.Player.jumpForce * (float)frameSeconds, rb.Velocity.Y, 3);
    }

    private static FuelBarrel PlaceBarrel(PlayerRig rig, SceneObject floor, Vec3 at)
    {
        var barrel = rig.Scene.Clone(rig.Host.Content.Get("templates/barrel"), at, Quaternion.Identity, rig.Character.Parent).GetComponent<FuelBarrel>()!;
        // Set before a frame runs, so the barrel has its floor from its first frame on.
        barrel.floorIsland = floor;
        return barrel;
    }

    /// <summary>Puts a power-up on the character; it is taken in the next frame's physics step.</summary>
    private static SceneObject Take(PlayerRig rig, string template)
    {
        var buff = rig.Scene.Clone(rig.Host.Content.Get(template), rig.Character.Position, Quaternion.Identity, rig.Character.Parent);
        rig.Run(1);
        return buff;
    }
}
