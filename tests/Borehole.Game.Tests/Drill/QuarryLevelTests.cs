/*
 * Plays the quarry level headlessly and checks its starting contents, its walls, its timed spawns
 * and a scripted win. Each test builds its own QuarryRig, whose constructor has already run two
 * frames, so the level's objects are started before the first assertion. A test then steers,
 * places the player or lets time run, and reads the outcome from the director, the drills and the
 * UI. OnAFloor is the shared yardstick for positions; its bounds are constants that must change
 * together with the level's floor layout.
 */
using Borehole.Engine;
using Borehole.Game.Props;

namespace Borehole.Game.Tests.Drill;

public class QuarryLevelTests
{
    private static readonly string[] PowerUpTags = ["JumpBuff", "SpeedBuff", "BombBuff", "IceBuff", "GrowBuff", "PowerBuff"];

    [Fact]
    public void The_quarry_starts_with_two_drills_three_floor_blocks_and_six_barrels_that_know_their_floor()
    {
        using var rig = new QuarryRig();

        Assert.Equal(2, rig.Director.drills.Count);
        Assert.Equal(["FloorStart", "FloorNorth", "Island"], rig.Director.floors.Select(f => f.Name));
        Assert.IsType<MeshCollider>(rig.LevelRoot.Find("Island")!.GetComponent<Collider>());
        Assert.Equal(6, rig.Director.buffPrefabs.Count);
        var barrels = rig.Barrels();
        Assert.Equal(6, barrels.Count);
        Assert.All(barrels, b => Assert.Contains(b.floorIsland!, rig.Director.floors));
        Assert.All(rig.Drills(), d => Assert.Same(rig.Director, d.gm));
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(0.7f, 0.7f)]
    [InlineData(-0.7f, 0.7f)]
    [InlineData(-0.7f, -0.7f)]
    public void The_walls_keep_the_player_on_the_floor(float horizontal, float vertical)
    {
        using var rig = new QuarryRig();

        rig.Steer(horizontal, vertical);
        rig.RunSeconds(5);

        var p = rig.Player.Owner.Position;
        // The height check catches a fall, while OnAFloor catches a player who got past a wall at
        // the right height.
        Assert.Equal(0.45f, p.Y, 2);
        Assert.True(OnAFloor(p), $"the player left the floor at {p}");
    }

    [Fact]
    public void Spawned_barrels_and_power_ups_land_on_the_floor_blocks()
    {
        const int Seconds = 90;
        using var rig = new QuarryRig(seed: 1, enemies: false);
        // A power-up may still be there at several of the one-second looks, so the set counts it
        // once. One that came and went between two looks is missed, which cannot break the upper
        // bound.
        var seen = new HashSet<SceneObject>();
        var powerUps = 0;
        for (var second = 0; second < Seconds; second++)
        {
            rig.RunSeconds(1);
            foreach (var o in rig.LevelRoot.Children)
            {
                if (Array.IndexOf(PowerUpTags, o.Tag) >= 0 && seen.Add(o))
                {
                    powerUps++;
                    Assert.True(OnAFloor(o.Position), $"power-up at {o.Position}");
                    Assert.Equal(1f, o.Position.Y, 3);
                }
            }
        }

        var spawned = rig.Barrels().Where(b => !b.Owner.Name.StartsWith("Barrel", StringComparison.Ordinal)).ToList();
        // A round whose sampled point is refused places nothing, so only the most per round is certain;
        // the rounds follow the level's authored rates.
        Assert.InRange(spawned.Count, 5, (int)(Seconds / rig.Director.fuelSpawnRate));
        // The cast drops an unfinished round: a spawnRate of 8, for instance, would give 90 / 16 =
        // 5.6 and so allow at most 5.
        Assert.InRange(powerUps, 1, (int)(Seconds / (2 * rig.Director.spawnRate)));
        foreach (var barrel in spawned)
        {
            Assert.True(OnAFloor(barrel.Owner.Position), $"barrel at {barrel.Owner.Position}");
            Assert.Equal(0.4f, barrel.Owner.Position.Y, 3);
        }
    }

    [Fact]
    public void A_player_without_fuel_in_a_drills_trigger_changes_nothing()
    {
        using var rig = new QuarryRig();
        var drill = rig.Drills().Single(d => d.Owner.Name == "DrillNorth");
        var controller = rig.Player.Owner.GetComponent<CharacterController>()!;
        // The controller is off while the position is written and on again before time runs, so
        // the player is placed in the trigger instead of walking there.
        controller.Enabled = false;
        rig.Player.Owner.Position = drill.Owner.Position + new Vec3(0f, 0.45f, -1.8f);
        controller.Enabled = true;

        rig.RunSeconds(2);

        Assert.Equal(0f, drill.fuel);
        Assert.Equal(0f, drill.topSlider.value);
        Assert.False(drill.Owner.GetComponent<Animator>()!.GetBool("Drilling"));
    }

    [Fact]
    public void Scripted_joystick_input_plays_the_quarry_to_a_win()
    {
        using var rig = new QuarryRig(enemies: false);
        var pilot = new QuarryPilot(rig);

        var frames = 0;
        // Step runs before the counter is tested, so the loop ends when the pilot is done or after
        // 6000 passes; the gameOver check below tells the two apart.
        while (pilot.Step() && frames++ < 6000)
        {
        }

        Assert.True(rig.Director.gameOver, "the match did not end within two minutes");
        Assert.All(rig.Drills(), d => Assert.True(d.gameOver));
        var ui = rig.Director.ui;
        Assert.True(ui.levelComplete.ActiveSelf);
        Assert.False(ui.levelFailed.ActiveSelf);

        // The win panel is up at once, but the buttons are only required after a further delay.
        rig.RunSeconds(3);
        Assert.True(ui.winButtons.ActiveSelf);
    }

    /// <summary>Over one of the quarry's floors: the start and north blocks, their bridges, or the round island.</summary>
    private static bool OnAFloor(Vec3 p) =>
        (MathF.Abs(p.X) <= 5f && MathF.Abs(p.Z) <= 6f)
        || (MathF.Abs(p.X) <= 4.5f && p.Z >= 9f && p.Z <= 18f)
        || (MathF.Abs(p.X) <= 1.5f && p.Z >= 5.8f && p.Z <= 9.2f)
        || (p.X >= 4.8f && p.X <= 8.2f && MathF.Abs(p.Z - 2.5f) <= 1.5f)
        || Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(13f, 2.5f)) <= 5f;
}
