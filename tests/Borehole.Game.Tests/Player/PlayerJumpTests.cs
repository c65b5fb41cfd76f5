/*
 * Checks the player's two scripted ways through the air: the straight flight started by JumpStart
 * and the arc into a drill point started by a won match. Tests count exact frames, since a
 * flight's length or the arc's speed fixes the frame in which it ends. The usual path is to
 * settle, note a start position, trigger the jump, check the state one frame before the end and
 * again after it. The end of a match is triggered on the player directly, or through the director,
 * which adds a delay.
 */
using Borehole.Engine;

namespace Borehole.Game.Tests.Player;

public class PlayerJumpTests
{
    // At 0.02 s a frame the straight flight covers 0.6 units a frame.
    public static TheoryData<float, int> Flights => new()
    {
        { 15f, 25 },
        { 3f, 5 },
        { 0.9f, 2 },
        { 0.4f, 1 },
    };

    [Theory]
    [MemberData(nameof(Flights))]
    public void A_straight_flight_covers_30_units_a_second_and_lands_exactly_on_its_end(float length, int frames)
    {
        // The frame count is the length over 0.6, rounded up: 15 gives 25, and 0.9 gives 1.5, so
        // 2. For 0.4 the first run has zero frames, so those checks show that JumpStart itself
        // sets jump and switches cc off.
        using var rig = new PlayerRig();
        rig.Settle();
        var end = rig.Character.Position + new Vec3(length, 0f, 0f);

        rig.Player.JumpStart(false, end);
        rig.Run(frames - 1);
        Assert.True(rig.Player.jump);
        Assert.False(rig.Player.cc.Enabled);
        Assert.False(Vec3Math.Same(rig.Character.Position, end));

        rig.Run(1);
        Assert.True(Vec3Math.Same(rig.Character.Position, end), $"at {rig.Character.Position}, end {end}");
        Assert.False(rig.Player.jump);
        Assert.True(rig.Player.cc.Enabled);
        Assert.True(rig.Player.canChange);
    }

    [Fact]
    public void A_character_walking_on_after_a_flight_shows_the_ball_at_once_and_a_second_jump_start_is_ignored()
    {
        using var rig = new PlayerRig();
        rig.Settle();
        var start = rig.Character.Position;
        var end = start + new Vec3(0f, 0f, 15f);

        rig.Player.JumpStart(false, end);
        rig.Run(10);
        // This target lies in another direction; landing on the first end shows that the call
        // changed nothing in mid-flight.
        rig.Player.JumpStart(false, start - new Vec3(15f, 0f, 0f));
        rig.Steer(1f, 0f);
        // Brings the count to 24 of the 25 frames that 15 units take.
        rig.Run(14);
        Assert.True(rig.Player.jump);
        Assert.True(rig.FigureShown);

        rig.Run(1);
        Assert.False(rig.Player.jump);
        // Only z is compared, because the stick is pushing along x.
        Assert.Equal(end.Z, rig.Character.Position.Z, 5);
        Assert.True(rig.BallShown && !rig.FigureShown);
    }

    [Fact]
    public void The_arc_peaks_at_trajectory_height_halfway_and_lasts_one_over_jump_speed()
    {
        using var rig = new PlayerRig();
        rig.Settle();
        rig.Player.jumpSpeed = 1f;
        rig.Player.trajectoryHeight = 3f;
        var start = rig.Character.Position;
        var end = start + new Vec3(8f, -2f, 6f);
        var point = rig.Scene.CreateObject("drill point");
        point.Position = end;
        rig.Player.drillPoits.Add(point);

        rig.Player.GameOver(true);
        var peak = float.MinValue;
        var peakFrame = 0;
        for (var frame = 1; frame <= 49; frame++)
        {
            rig.Run(1);
            var t = frame * 0.02f;
            // Lift is measured from the straight line between start and end. Halfway, that line is
            // 1 below the start, so a lift of 3 puts the character 2 above its start.
            var lift = rig.Character.Position.Y - (start.Y + ((end.Y - start.Y) * t));
            if (lift > peak)
            {
                peak = lift;
                peakFrame = frame;
            }
        }

        Assert.Equal(25, peakFrame);
        Assert.Equal(3f, peak, 3);
        Assert.True(rig.Character.IsPresent);

        rig.Run(1);
        Assert.False(rig.Character.IsPresent);
        Assert.False(Present.Is(rig.Camera.playerTransform));
    }

    /// <summary>
    /// The comparisons are strict: of two points at 5 the first in the list wins, and a point at
    /// exactly 999 is out of range while one at 998.5 is in. An expected -1 means that no point is
    /// chosen.
    /// </summary>
    public static TheoryData<float[], int> DrillPoints => new()
    {
        { [5f, 5f], 0 },
        { [7f, 3f, 3f], 1 },
        { [1000f], -1 },
        { [999f], -1 },
        { [998.5f], 0 },
        { [], -1 },
    };

    [Theory]
    [MemberData(nameof(DrillPoints))]
    public void A_won_match_arcs_into_the_nearest_drill_point_closer_than_999(float[] distances, int expected)
    {
        using var rig = new PlayerRig();
        rig.Settle();
        var here = rig.Character.Position;
        // A direction of its own for each point keeps equally distant points apart, so the chosen
        // one can be told. A row may therefore hold at most three distances.
        Vec3[] directions = [Vec3.UnitX, Vec3.UnitZ, -Vec3.UnitX];
        var points = new List<SceneObject>();
        for (var i = 0; i < distances.Length; i++)
        {
            var point = rig.Scene.CreateObject("drill point " + i);
            point.Position = here + (directions[i] * distances[i]);
            points.Add(point);
            rig.Player.drillPoits.Add(point);
        }

        rig.Player.GameOver(true);

        // No frame runs in between: GameOver does this within the call, whether or not there is a
        // point to go to.
        Assert.True(rig.BallShown);
        Assert.True(rig.Player.tailB.gameOver);
        Assert.Equal(expected >= 0, rig.Player.jump);
        if (expected >= 0)
        {
            Assert.Equal(points[expected].Position, rig.Player.jumpEndPos);
        }
    }

    [Fact]
    public void After_the_last_drill_finishes_the_character_stops_2_s_later_and_arcs_into_the_drill_point_nearest_then()
    {
        using var rig = new PlayerRig();
        rig.Settle();

        // Walking 12 units along x in those 2 s brings the second point nearer than the first.
        var near = rig.Scene.CreateObject("near");
        near.Position = rig.Character.Position + new Vec3(16f, 0f, 3f);
        var far = rig.Scene.CreateObject("far");
        far.Position = rig.Character.Position + new Vec3(-10f, 0f, 0f);
        rig.Player.drillPoits.AddRange([far, near]);
        rig.Steer(1f, 0f);

        // At this moment the far point is the nearer one, 10 against 16.3; after the 2 s walk it
        // is 22 against 5.
        rig.Director.GameOver(true);
        rig.RunSeconds(1.98);
        Assert.False(rig.Player.gameOver);

        rig.Run(1);
        Assert.True(rig.Player.gameOver);
        Assert.True(rig.BallShown);
        Assert.Equal(near.Position, rig.Player.jumpEndPos);

        var arcFrames = (int)MathF.Ceiling(1f / (rig.Player.jumpSpeed * 0.02f));
        rig.Run(arcFrames + 1);
        Assert.False(rig.Character.IsPresent);
    }

    [Fact]
    public void A_lost_match_leaves_the_character_as_a_ball_where_it_is_and_the_figure_0_4_below()
    {
        using var rig = new PlayerRig();
        rig.Settle();
        rig.Steer(0f, 1f);
        rig.Run(5);

        rig.Player.GameOver(false);
        var there = rig.Character.Position;
        // The stick is still held forward, so staying in place shows that a finished match ignores
        // it.
        rig.RunSeconds(1);

        Assert.Equal(there.X, rig.Character.Position.X, 4);
        Assert.Equal(there.Z, rig.Character.Position.Z, 4);
        Assert.True(rig.BallShown && !rig.FigureShown);
        Assert.False(rig.Player.jump);
        Assert.Equal(rig.Character.Position - new Vec3(0f, 0.4f, 0f), rig.Body.Position);
    }

    [Fact]
    public void A_win_during_a_bridge_flight_lets_the_flight_land_and_starts_no_arc()
    {
        using var rig = new PlayerRig();
        rig.Settle();
        var point = rig.Scene.CreateObject("drill point");
        point.Position = rig.Character.Position + new Vec3(0f, 0f, -5f);
        rig.Player.drillPoits.Add(point);
        var end = rig.Character.Position + new Vec3(6f, 0f, 0f);

        // 6 units take 10 frames, 3 before the win and 7 after it, so the checks below see the
        // landing frame.
        rig.Player.JumpStart(false, end);
        rig.Run(3);
        rig.Player.GameOver(true);
        rig.Run(7);

        Assert.True(Vec3Math.Same(rig.Character.Position, end));
        Assert.False(rig.Player.jump);
        Assert.False(rig.Player.jumpToHole);
        Assert.True(rig.Character.IsPresent);
    }
}
