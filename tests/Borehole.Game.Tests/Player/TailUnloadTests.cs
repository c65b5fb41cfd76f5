/*
 * Checks how a tail's fuel cells fly to a drill when the tail is unloaded. Each test builds a
 * TailRig, runs one frame, loads parts with AddFuel unless the tail is to stay empty, and calls
 * RemoveFuel with an intake point and a drill. It then steps fixed frames of 0.02 s and reads the
 * outcome. Clones are in flight as soon as RemoveFuel returns, but fuel changes hands only on
 * landing: the drill gains 10 per cell, and the player's count drops to 0 with the last one.
 */
using Borehole.Engine;

namespace Borehole.Game.Tests.Player;

public class TailUnloadTests
{
    // Landed cells leave the list in flight order and the index moves on past each one's slot, so every
    // frame lands the cells in every other slot of what is left.
    public static TheoryData<int, float[]> UnloadTimelines => new()
    {
        { 1, [10f] },
        { 3, [20f, 30f] },
        { 4, [20f, 30f, 40f] },
        { 10, [50f, 80f, 90f, 100f] },
    };

    /// <summary>
    /// With 4 cells, the first landing frame takes the 1st and 3rd (fuel 20), the next takes the
    /// 2nd and skips the 4th (30), and the last takes the 4th (40).
    /// </summary>
    [Theory]
    [MemberData(nameof(UnloadTimelines))]
    public void An_unload_lands_from_a_third_of_a_second_on_over_a_few_frames_and_empties_the_fuel_count_with_the_last_cell(int parts, float[] drillFuelByFrame)
    {
        var rig = new TailRig(10, Vec3.Zero, new Vec3(0f, 0f, -0.5f));
        var intake = new Vec3(4f, 1f, 3f);
        var drill = rig.AddDrill(intake);
        rig.Run(1);
        for (var i = 0; i < parts; i++)
        {
            rig.Tail.AddFuel();
        }

        // The player's fuel must hold this value until the last cell lands, so a deduction per
        // cell would fail on the timelines of several frames.
        rig.Player.fuel = 2f * parts;
        rig.RunSeconds(1);

        rig.Tail.RemoveFuel(intake, drill);

        Assert.Equal(0, rig.Tail.tailPartsActive);
        Assert.Equal(parts, rig.CellsInFlight());
        Assert.Equal(1, rig.Tail.RunningRoutineCount("FuelToTanker"));
        // Covers the rig's full tailPartMax of 10, not just the parts that were loaded.
        for (var k = 1; k <= 10; k++)
        {
            Assert.False(rig.Part(k).ActiveSelf);
        }

        // Three clock units a second: t reaches 1 in the 17th frame (0.34 s).
        rig.Run(16);
        Assert.Equal(0f, drill.fuel);
        Assert.Equal(parts, rig.CellsInFlight());

        for (var frame = 0; frame < drillFuelByFrame.Length; frame++)
        {
            rig.Run(1);
            var last = frame == drillFuelByFrame.Length - 1;
            Assert.Equal(drillFuelByFrame[frame], drill.fuel);
            Assert.Equal(drillFuelByFrame[frame], drill.fuelSlider!.value);
            Assert.Equal(last ? 0f : 2f * parts, rig.Player.fuel);
            // At 10 fuel a cell, 80 in the drill out of 10 cells leaves 2 in flight.
            Assert.Equal(parts - (int)(drillFuelByFrame[frame] / 10f), rig.CellsInFlight());
        }

        Assert.Equal(0, rig.Tail.RunningRoutineCount("FuelToTanker"));
    }

    [Fact]
    public void A_cells_flight_arcs_at_most_two_units_over_its_line_and_lands_exactly_on_the_intake_point()
    {
        var rig = new TailRig(1, Vec3.Zero, new Vec3(0f, 0f, -0.5f));
        var intake = new Vec3(6f, 2f, 0f);
        var drill = rig.AddDrill(intake);
        rig.Run(1);
        rig.Tail.AddFuel();
        rig.RunSeconds(1);
        // Read before the unload, because the flight's straight line is measured from where the
        // part stood.
        var start = rig.Part(1).Position;

        rig.Tail.RemoveFuel(intake, drill);
        // Only one part is loaded, so the unload's single clone is the level's newest child.
        var cell = rig.Level.Children[^1];
        var lift = new List<float>();
        Vec3 last = default;
        for (var frame = 1; frame <= 17; frame++)
        {
            rig.Run(1);
            last = cell.Position;
            // t grows by 0.06 a frame; frame 17 would give 1.02 and is capped at the end of the
            // line.
            var t = Math.Min(frame * 3f * (float)FixedFrame.Seconds, 1f);
            lift.Add(last.Y - (start.Y + ((intake.Y - start.Y) * t)));
        }

        Assert.All(lift, h => Assert.InRange(h, -1e-4f, 2f));
        // Index 7 is frame 8, where t = 0.48, close to the top of the sine arc: about 1.996 of the
        // 2 units.
        Assert.Equal(2f * MathF.Sin(0.48f * Vec3Math.Pi), lift[7], 4);
        Assert.True(Vec3Math.Same(intake, last), $"landed at {last}");
        Assert.False(cell.IsPresent);
        Assert.Equal(10f, drill.fuel);
    }

    [Fact]
    public void Unloading_an_empty_tail_changes_nothing()
    {
        var rig = new TailRig(10, Vec3.Zero, Vec3.Zero);
        var drill = rig.AddDrill(new Vec3(3f, 0f, 0f));
        rig.Run(1);
        // Fuel without any parts shows that the count is cleared by a landing, not by the call
        // itself.
        rig.Player.fuel = 2f;

        rig.Tail.RemoveFuel(new Vec3(3f, 1f, 0f), drill);
        rig.RunSeconds(1);

        Assert.Equal(0, rig.CellsInFlight());
        Assert.Equal(0, rig.Tail.RunningRoutineCount("FuelToTanker"));
        Assert.Equal(0f, drill.fuel);
        Assert.Equal(2f, rig.Player.fuel);
    }

    /// <summary>
    /// The first unload lands in frames 17 and 18. The second starts after frame 10, so its cell
    /// lands in frame 27. The player's fuel stays at 6 after drill A has both its cells, because a
    /// cell is still in flight.
    /// </summary>
    [Fact]
    public void A_second_unload_while_the_first_still_flies_lands_each_cell_in_the_drill_it_was_sent_to()
    {
        var rig = new TailRig(10, Vec3.Zero, new Vec3(0f, 0f, -0.5f));
        var intakeA = new Vec3(4f, 1f, 0f);
        var intakeB = new Vec3(-4f, 1f, 0f);
        var drillA = rig.AddDrill(intakeA);
        var drillB = rig.AddDrill(intakeB);
        rig.Run(1);
        rig.Tail.AddFuel();
        rig.Tail.AddFuel();
        rig.Player.fuel = 6f;
        rig.RunSeconds(1);

        rig.Tail.RemoveFuel(intakeA, drillA);
        rig.Run(10);
        rig.Tail.AddFuel();
        rig.Tail.RemoveFuel(intakeB, drillB);
        Assert.Equal(3, rig.CellsInFlight());

        // The first two land on their own schedule, one a frame; the third takes a full flight of its own.
        rig.Run(7);
        Assert.Equal(10f, drillA.fuel);
        rig.Run(1);
        Assert.Equal(20f, drillA.fuel);
        Assert.Equal(0f, drillB.fuel);
        Assert.Equal(6f, rig.Player.fuel);

        rig.Run(8);
        Assert.Equal(0f, drillB.fuel);
        rig.Run(1);
        Assert.Equal(20f, drillA.fuel);
        Assert.Equal(10f, drillB.fuel);
        Assert.Equal(0f, rig.Player.fuel);
        Assert.Equal(0, rig.CellsInFlight());
    }

    /// <summary>
    /// GameOver comes before any frame of the flight has run, yet both cells must still deliver
    /// their 10 fuel.
    /// </summary>
    [Fact]
    public void Cells_already_flying_land_after_game_over()
    {
        var rig = new TailRig(3, Vec3.Zero, Vec3.Zero);
        var drill = rig.AddDrill(new Vec3(2f, 0f, 0f));
        rig.Run(1);
        rig.Tail.AddFuel();
        rig.Tail.AddFuel();

        rig.Tail.RemoveFuel(new Vec3(2f, 1f, 0f), drill);
        rig.Tail.GameOver();
        rig.RunSeconds(1);

        Assert.Equal(20f, drill.fuel);
        Assert.Equal(0, rig.CellsInFlight());
    }
}
