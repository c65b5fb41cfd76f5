/*
 * Checks a fuel cell from its landing jump to its flight into the tail. DropCell clones a cell and
 * starts its jump, which draws a random landing point, finds the floor below it and takes 20
 * frames. CollectFuel then sends the cell towards a collector, shrinking on the way, and its
 * arrival adds a tail part and 1 fuel. Expected landing points come from SameDraws, a second
 * random source with the rig's seed, so they match only while the cell's draw is the first one the
 * scene makes.
 */
using Borehole.Engine;

namespace Borehole.Game.Tests.Props;

public class FuelCellTests
{
    private const int JumpFrames = 20; // 1 / jumpSpeed = 0.4 s

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void On_a_box_floor_a_cell_lands_half_a_unit_above_the_surface_where_its_draw_says(int seed)
    {
        var rig = new PropsRig(seed);
        var floor = rig.AddBoxFloor(new Vec3(0f, 0f, 0f), new Vec3(20f, 1f, 20f));
        var start = new Vec3(1f, 1f, -2f);
        // Repeats the draw the cell is about to make; the scene's own source is not advanced by
        // it.
        var u = rig.SameDraws().InsideUnitSphere();
        var cell = rig.DropCell(start, floor);

        Assert.Equal(start, cell.Owner.Position);
        rig.Run(JumpFrames);

        var landed = cell.Owner.Position;
        // Only X and Z of the draw count. The height comes from the floor: its top at 0 plus half
        // a unit.
        var expected = start + (1.5f * u);
        Assert.Equal(expected.X, landed.X, 4);
        Assert.Equal(expected.Z, landed.Z, 4);
        Assert.Equal(0.5f, landed.Y, 4);
        Assert.True(cell.Owner.IsPresent);
    }

    [Fact]
    public void The_landing_jump_rises_trajectory_height_above_its_straight_line_and_ends_on_the_landing_point()
    {
        var rig = new PropsRig(7);
        var floor = rig.AddBoxFloor(Vec3.Zero, new Vec3(20f, 1f, 20f));
        var start = new Vec3(0f, 0.5f, 0f);
        var cell = rig.DropCell(start, floor);

        var highest = float.MinValue;
        var path = new List<Vec3>();
        // Five frames more than the jump needs, so the last position also shows that the cell
        // stays put after landing.
        for (var frame = 0; frame < JumpFrames + 5; frame++)
        {
            rig.Run(1);
            path.Add(cell.Owner.Position);
        }

        var end = path[^1];
        for (var i = 0; i < path.Count; i++)
        {
            // t grows by 2.5 × 0.02 = 0.05 a frame: 0.5 at i = 9 and 1 at i = 19, then held at 1
            // for the extra frames.
            var t = Math.Clamp((i + 1) * PropsRig.JumpSpeed * (float)FixedFrame.Seconds, 0f, 1f);
            var line = start + ((end - start) * t);
            highest = MathF.Max(highest, path[i].Y - line.Y);
        }

        Assert.Equal(PropsRig.TrajectoryHeight, highest, 4);
        Assert.Equal(end, path[JumpFrames - 1]);
    }

    // A round floor 6 units wide: landing points stay within 2.5 of the top centre, pulled in along
    // their own line; points already inside are left where they are.
    [Theory]
    [InlineData(1, false)]
    [InlineData(5, false)]
    [InlineData(9, true)]
    [InlineData(13, true)]
    public void On_a_round_floor_a_landing_point_past_the_rim_is_pulled_in_along_its_line(int seed, bool pulledIn)
    {
        var rig = new PropsRig(seed);
        var top = new Vec3(10f, 0f, 0f);
        var floor = rig.AddRoundFloor(top, radius: 3f);
        var start = new Vec3(12.5f, 0.5f, 0f);
        var u = rig.SameDraws().InsideUnitSphere();
        var cell = rig.DropCell(start, floor);
        rig.Run(JumpFrames);

        var drawn = start + (1.5f * u) + new Vec3(0f, 0.5f, 0f);
        drawn.Y = 0.5f;
        // The offset runs from the top face to a point 0.5 above it, so its length includes that
        // height. A point 2.45 out to the side already measures just over 2.5 and is pulled in.
        var offset = drawn - top;
        // Makes sure the seed really draws the case its row stands for.
        Assert.Equal(pulledIn, offset.Length() > 2.5f);
        var expected = pulledIn ? top + (offset * (2.5f / offset.Length())) : drawn;
        // Y is checked apart from the expected point, since pulling the offset in would shorten
        // its height too, while the cell still lands at 0.5.
        var landed = cell.Owner.Position;
        Assert.Equal(expected.X, landed.X, 3);
        Assert.Equal(expected.Z, landed.Z, 3);
        Assert.Equal(0.5f, landed.Y, 4);
    }

    // Drawn deep inside a thick floor block, the landing point looks down from the block's top.
    [Theory]
    [InlineData(false, 2)]
    [InlineData(false, 3)]
    [InlineData(true, 2)]
    [InlineData(true, 3)]
    public void A_landing_point_drawn_inside_the_floor_block_lands_on_its_top(bool round, int seed)
    {
        var rig = new PropsRig(seed);
        var floor = round
            ? rig.AddRoundFloor(Vec3.Zero, radius: 6f, height: 8f)
            : rig.AddBoxFloor(Vec3.Zero, new Vec3(12f, 8f, 12f));
        // The block spans heights -8 to 0 and the draw moves the point by at most 1.5, so it stays
        // between -5.5 and -2.5, inside the block.
        var cell = rig.DropCell(new Vec3(0f, -4f, 0f), floor);
        rig.Run(JumpFrames);

        Assert.True(cell.Owner.IsPresent);
        Assert.Equal(0.5f, cell.Owner.Position.Y, 4);
    }

    [Fact]
    public void A_cell_with_no_walkable_surface_under_its_landing_point_is_gone_before_it_is_seen()
    {
        var rig = new PropsRig();
        // The floor reaches 2 units to each side and the draw at most 1.5, so the floor does lie
        // under the point, but 20 units down.
        var floor = rig.AddBoxFloor(new Vec3(0f, -20f, 0f), new Vec3(4f, 1f, 4f));
        var cell = rig.DropCell(new Vec3(0f, 0f, 0f), floor);

        rig.Run(1);

        Assert.False(cell.Owner.IsPresent);
        Assert.Equal(0, rig.CellsInScene());
    }

    [Fact]
    public void A_cell_taken_mid_jump_finishes_its_arc_then_flies_shrinking_to_the_tail()
    {
        var rig = new PropsRig(3);
        var floor = rig.AddBoxFloor(Vec3.Zero, new Vec3(40f, 1f, 40f));
        var start = new Vec3(0f, 0.5f, 0f);
        var landing = start + (1.5f * rig.SameDraws().InsideUnitSphere());
        landing.Y = 0.5f;
        var (player, tail) = rig.AddCharacter(new Vec3(-8f, 0.5f, 0f), tailPartMax: 10);
        rig.Run(1);
        var cell = rig.DropCell(start, floor);
        rig.Run(JumpFrames / 2);

        cell.CollectFuel(tail.TailPartToFly(), tail, player);
        // Frame 19 of 20: the cell has been taken, but neither the flight nor the shrinking has
        // begun.
        rig.Run((JumpFrames / 2) - 1);
        Assert.True(cell.Owner.Position.Y > 0.6f, "still on its arc");
        Assert.Equal(Vec3.One, cell.Owner.LocalScale);

        // The frame the jump ends, the flight begins: 10 units a second, the scale 0.5 shorter a second.
        rig.Run(1);
        var collector = tail.tailParts[0].Position;
        Assert.Equal(0.5f, cell.Owner.Position.Y, 4);
        // One frame of flight covers 10 × 0.02 = 0.2 units from the landing point, and the next
        // check shows that they lead straight to the collector.
        Assert.Equal(0.2f, Vec3.Distance(landing, cell.Owner.Position), 3);
        Assert.Equal(Vec3.Distance(landing, collector) - 0.2f, Vec3.Distance(cell.Owner.Position, collector), 3);
        // The shrinking is taken off the length of the scale vector, √3 for a full-size cell, not
        // off each axis.
        Assert.Equal(MathF.Sqrt(3f) - 0.01f, cell.Owner.LocalScale.Length(), 4);

        // Starts at 1 because the frame that ended the jump already flew 0.2 units. The cap of 200
        // frames, or 40 units of flight, stops the loop if the cell never arrives.
        var frames = 1;
        while (cell.Owner.IsPresent && frames < 200)
        {
            rig.Run(1);
            frames++;
        }

        Assert.Equal((int)MathF.Ceiling(Vec3.Distance(landing, collector) / 0.2f), frames);
        Assert.Equal(1, tail.tailPartsActive);
        Assert.Equal(1f, player.fuel);
    }

    [Fact]
    public void A_flying_cell_shrinks_by_half_a_unit_of_scale_a_second()
    {
        var rig = new PropsRig();
        var floor = rig.AddBoxFloor(Vec3.Zero, new Vec3(40f, 1f, 40f));
        var (player, tail) = rig.AddCharacter(new Vec3(-20f, 0.5f, 0f), tailPartMax: 10);
        var cell = rig.DropCell(new Vec3(0f, 0.5f, 0f), floor);
        rig.Run(JumpFrames);
        // A plain object exactly 5 units away makes the flight 25 frames long. The part and the
        // fuel still go to the tail and player passed along with it.
        var collector = rig.Scene.CreateObject("collector", rig.Level);
        collector.Position = cell.Owner.Position + new Vec3(-5f, 0f, 0f);

        cell.CollectFuel(collector, tail, player);
        rig.Run(24);
        Assert.Equal(0.2f, cell.Owner.Position.X - collector.Position.X, 4);
        Assert.True(cell.Owner.IsPresent);

        // Arrives after 0.5 s: its scale's length is 1.732 - 0.25.
        rig.Run(1);
        Assert.False(cell.Owner.IsPresent);
        // 1.732 - 0.25 = 1.482 in length, spread evenly over three axes: 1.482 / 1.732 = 0.856
        // each.
        Assert.Equal(0.856f, cell.Owner.LocalScale.X, 3);
        Assert.Equal(1f, player.fuel);
    }

    [Fact]
    public void A_cell_whose_collector_is_destroyed_stays_where_it_is_and_stays_taken()
    {
        var rig = new PropsRig();
        var floor = rig.AddBoxFloor(Vec3.Zero, new Vec3(20f, 1f, 20f));
        var (player, tail) = rig.AddCharacter(new Vec3(-5f, 0.5f, 0f), tailPartMax: 3);
        var cell = rig.DropCell(new Vec3(0f, 0.5f, 0f), floor);
        rig.Run(JumpFrames);
        var collector = rig.Scene.CreateObject("collector", rig.Level);
        collector.Position = new Vec3(5f, 0.5f, 0f);

        cell.CollectFuel(collector, tail, player);
        rig.Run(5);
        // After 5 frames the cell has flown 1 unit. The second that follows would be long enough
        // for the rest, so a cell that kept flying would be noticed.
        collector.Destroy();
        rig.Run(1);
        var stopped = cell.Owner.Position;
        rig.RunSeconds(1);

        Assert.Equal(stopped, cell.Owner.Position);
        Assert.True(cell.Owner.IsPresent);
        Assert.Equal(0, tail.tailPartsActive);
        Assert.Equal(0f, player.fuel);
    }
}
