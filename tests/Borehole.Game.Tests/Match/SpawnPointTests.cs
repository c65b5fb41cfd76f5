/*
 * Checks where and when the director places barrels and power-ups, using real colliders in a
 * SpawnRig. Each test sets the rates, adds floors and props, calls StartMatch and runs the scene
 * for a number of seconds. The rig starts both rates at 1000 seconds, so a round comes within a
 * test only if that test shortens its rate. Rates are set before StartMatch, which passes
 * spawnRate on to the director.
 */
using Borehole.Engine;
using Borehole.Game.Scene;

namespace Borehole.Game.Tests.Match;

public class SpawnPointTests
{
    /// <summary>
    /// Width of the narrow floor block. Its half width is well below the 2 × Tiny tolerance used
    /// when comparing positions.
    /// </summary>
    private const float Tiny = 1e-4f;

    [Theory]
    [InlineData("FuelBarrel", 0.3f, true)]
    [InlineData("FuelBarrel", 0.2f, false)]
    [InlineData("Obstacle", 0.3f, true)]
    [InlineData("Obstacle", 0.2f, false)]
    [InlineData("Drill", 0.55f, true)]
    [InlineData("Drill", 0.45f, false)]
    [InlineData("Drill", 0.2f, false)]
    [InlineData("Untagged", 0.05f, true)]
    public void A_spawn_point_keeps_a_quarter_from_barrels_and_obstacles_and_a_half_from_drills(string tag, float distance, bool placed)
    {
        // A floor block this narrow leaves the sample no room: the surface point is its top centre.
        var rig = new SpawnRig();
        rig.Director.fuelSpawnRate = 1f;
        rig.BoxFloor(Vec3.Zero, new Vec3(Tiny, 1f, Tiny));
        // The distance runs from the spawn point to the prop's nearest face, not its centre. A
        // barrel at 0.3 clears the limit of 0.25 and one at 0.2 does not; a drill needs 0.5, so
        // 0.45 is refused. An untagged prop does not block even at 0.05.
        rig.Prop(tag, Vec3.Zero, distance);
        rig.StartMatch();

        rig.RunSeconds(1);

        var barrels = rig.Barrels();
        Assert.Equal(placed ? 1 : 0, barrels.Count);
        if (placed)
        {
            // The floor's top is at 0 and the barrel's box is 0.8 high, so a centre at 0.4 rests
            // it on the surface.
            Assert.Equal(new Vec3(0f, 0.4f, 0f), barrels[0].Owner.Position, new Vec3Comparer(2 * Tiny));
        }
    }

    [Fact]
    public void Barrels_land_on_the_top_face_of_a_box_floor_and_know_their_floor()
    {
        var rig = new SpawnRig();
        rig.Director.fuelSpawnRate = 1f;
        var floor = rig.BoxFloor(new Vec3(3f, 0.5f, -2f), new Vec3(8f, 1f, 6f));
        rig.StartMatch();

        rig.RunSeconds(20);

        var barrels = rig.Barrels();
        // Twenty seconds at one round a second give at most 20 barrels. Fewer are allowed, since a
        // round whose point lies too near an earlier barrel places nothing.
        Assert.InRange(barrels.Count, 10, 20);
        foreach (var barrel in barrels)
        {
            var p = barrel.Owner.Position;
            // The top at 0.5 plus half a barrel, 0.4, gives 0.9. The ranges below are the block's
            // edges: 3 ± 4 along x and -2 ± 3 along z.
            Assert.Equal(0.9f, p.Y, 4);
            Assert.InRange(p.X, -1f, 7f);
            Assert.InRange(p.Z, -5f, 1f);
            Assert.Same(floor, barrel.floorIsland);
            Assert.Same(rig.Level, barrel.Owner.Parent);
        }
    }

    [Fact]
    public void On_a_turned_box_floor_samples_outside_the_block_are_pulled_onto_it()
    {
        var rig = new SpawnRig();
        rig.Director.fuelSpawnRate = 1f;
        var floor = rig.BoxFloor(Vec3.Zero, new Vec3(6f, 1f, 6f));
        floor.SetActive(false);
        floor.LocalRotation = EulerAngles.ToQuaternion(new Vec3(0f, 45f, 0f));
        floor.SetActive(true);
        rig.StartMatch();

        rig.RunSeconds(20);

        var barrels = rig.Barrels();
        Assert.NotEmpty(barrels);
        foreach (var barrel in barrels)
        {
            // Turned by 45 degrees, the 6 × 6 block has a world box about 8.49 wide, so samples
            // near the box's corners miss the block. In the block's own space a barrel must lie
            // within 3 of the centre on both axes.
            var local = floor.InverseTransformPoint(barrel.Owner.Position);
            Assert.InRange(MathF.Abs(local.X), 0f, 3f + 1e-3f);
            Assert.InRange(MathF.Abs(local.Z), 0f, 3f + 1e-3f);
        }
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(8, false)]
    [InlineData(4, true)]
    [InlineData(6, true)]
    [InlineData(11, true)]
    public void On_a_round_floor_a_sample_outside_the_inner_circle_is_pulled_onto_its_rim(int seed, bool onRim)
    {
        var rig = new SpawnRig(seed);
        rig.Director.fuelSpawnRate = 1f;
        var island = rig.RoundFloor(new Vec3(2f, 1f, -3f), 5f);
        rig.StartMatch();

        rig.RunSeconds(1);

        // The same draws the director made: the floor index, then x and z over the island's box.
        var twin = new RandomSource(seed);
        // With one floor the result is bound to be 0, but the draw must still be made, or x and z
        // would come from the wrong places in the sequence.
        twin.Range(0, 1);
        var box = island.GetComponent<Collider>()!.Bounds;
        Assert.Equal(10f, box.Size.X, 4);
        var sample = new Vector2(
            twin.Range(box.Center.X - (box.Size.X * 0.5f), box.Center.X + (box.Size.X * 0.5f)),
            twin.Range(box.Center.Z - (box.Size.Z * 0.5f), box.Center.Z + (box.Size.Z * 0.5f)));
        var centre = new Vector2(2f, -3f);
        var fromCentre = Vector2.Distance(sample, centre);
        // Confirms that the seed produces the case its row claims: samples up to 4.5 from the
        // centre are kept, and those beyond, towards the corners of the 10 × 10 box, are pulled
        // in.
        Assert.Equal(onRim, fromCentre > 4.5f);

        var placed = Assert.Single(rig.Barrels()).Owner.Position;
        // Pulling in keeps the direction and shortens the distance: a sample 6 from the centre is
        // scaled by 4.5 / 6 = 0.75 and ends at 4.5.
        var expected = onRim ? centre + ((sample - centre) * (4.5f / fromCentre)) : sample;
        Assert.Equal(expected.X, placed.X, 3);
        Assert.Equal(expected.Y, placed.Z, 3);
        Assert.Equal(1.4f, placed.Y, 3);
    }

    [Theory]
    [InlineData(9.5f, true)]
    [InlineData(10.5f, false)]
    public void A_floor_block_needs_a_walkable_surface_within_ten_units_below_its_top(float drop, bool placed)
    {
        var rig = new SpawnRig();
        rig.Director.fuelSpawnRate = 1f;
        rig.BoxFloor(Vec3.Zero, new Vec3(4f, 1f, 4f), walkable: false);
        var ground = rig.Scene.CreateObject("ground", rig.Level);
        ground.SetActive(false);
        ground.Layer = GameLayers.NavMeshWalkable;
        // The ground is 1 thick, so lowering its centre by another 0.5 puts its top exactly at
        // -drop. The floor block itself is not walkable, and a barrel therefore lands on this
        // ground, at -9.1 for a drop of 9.5.
        ground.Position = new Vec3(0f, -drop - 0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vec3(20f, 1f, 20f);
        ground.SetActive(true);
        rig.StartMatch();

        rig.RunSeconds(5);

        var barrels = rig.Barrels();
        Assert.Equal(placed, barrels.Count > 0);
        foreach (var barrel in barrels)
        {
            Assert.Equal(-drop + 0.4f, barrel.Owner.Position.Y, 4);
        }
    }

    [Fact]
    public void One_power_up_at_a_time_comes_every_two_wave_intervals_a_metre_above_the_floor_lying_on_its_side()
    {
        var rig = new SpawnRig();
        rig.Director.spawnRate = 3f;
        rig.AddPowerUps("JumpBuff", "SpeedBuff", "BombBuff");
        rig.BoxFloor(Vec3.Zero, new Vec3(6f, 1f, 6f));
        rig.StartMatch();

        // A wave interval of 3 makes a power-up round 6 seconds long: nothing may lie there at
        // 5.9, and the first must be there at 6.
        rig.RunSeconds(5.9);
        Assert.Empty(rig.PowerUps());

        rig.RunSeconds(0.1);
        var first = Assert.Single(rig.PowerUps());
        Assert.Equal(1f, first.Position.Y, 4);
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(EulerAngles.ToQuaternion(new Vec3(0f, 0f, -90f)), first.Rotation)) > 0.99999f);

        rig.RunSeconds(6);
        var second = Assert.Single(rig.PowerUps());
        Assert.NotSame(first, second);
        Assert.False(first.IsPresent);
    }

    [Fact]
    public void A_power_up_nobody_takes_is_removed_after_one_round_even_when_no_new_one_finds_room()
    {
        var rig = new SpawnRig();
        rig.Director.spawnRate = 3f;
        rig.AddPowerUps("IceBuff");
        rig.BoxFloor(Vec3.Zero, new Vec3(6f, 1f, 6f));
        rig.StartMatch();
        rig.RunSeconds(6);
        Assert.Single(rig.PowerUps());

        var cover = rig.Scene.CreateObject("cover", rig.Level);
        cover.SetActive(false);
        cover.Tag = "Obstacle";
        // The cover spans 8 × 8 over a 6 × 6 floor, so no sample finds a free point. It is a
        // trigger, which blocks spawning all the same.
        cover.AddComponent<BoxCollider>().size = new Vec3(8f, 2f, 8f);
        cover.GetComponent<BoxCollider>()!.isTrigger = true;
        cover.SetActive(true);
        rig.RunSeconds(6);

        Assert.Empty(rig.PowerUps());
    }

    [Fact]
    public void Nothing_is_placed_once_the_match_has_ended()
    {
        var rig = new SpawnRig();
        rig.Director.spawnRate = 0.25f;
        rig.Director.fuelSpawnRate = 0.25f;
        rig.AddPowerUps("GrowBuff");
        rig.BoxFloor(Vec3.Zero, new Vec3(20f, 1f, 20f));
        rig.StartMatch();
        rig.RunSeconds(2);
        var barrels = rig.Barrels().Count;
        // Two seconds at 0.25 make room for about eight barrel rounds; the lower bound allows for
        // points refused near other barrels.
        Assert.True(barrels >= 6);
        var buff = Assert.Single(rig.PowerUps());

        rig.Director.GameOver(true);
        // Several rounds of both kinds would fall into these 1.9 seconds. The power-up must be the
        // same object, so its removal stops along with the spawning.
        rig.RunSeconds(1.9);

        Assert.Equal(barrels, rig.Barrels().Count);
        Assert.Same(buff, Assert.Single(rig.PowerUps()));
    }

    [Fact]
    public void A_level_without_floor_blocks_places_nothing_and_keeps_its_rounds_going()
    {
        var rig = new SpawnRig();
        rig.Director.spawnRate = 0.5f;
        rig.Director.fuelSpawnRate = 0.5f;
        rig.AddPowerUps("PowerBuff");
        rig.StartMatch();

        rig.RunSeconds(5);

        Assert.Empty(rig.Barrels());
        Assert.Empty(rig.PowerUps());
        // About ten barrel rounds and five power-up rounds have found no floor by now, and that
        // must not end either timer.
        Assert.Equal(1, rig.Director.RunningRoutineCount("BarrelsSpawnTimer"));
        Assert.Equal(1, rig.Director.RunningRoutineCount("BuffSpawnTimer"));
    }
}
