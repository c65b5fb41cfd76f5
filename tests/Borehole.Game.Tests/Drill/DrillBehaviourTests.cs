/*
 * Runs DrillBehaviour frame by frame in a DrillRig and reads the results from the widgets,
 * animator and effects of DrillParts. Each test adds its drills, starts the match with a drilling
 * rate called tick, then advances frames and feeds in fuel or hits. Progress gained and fuel burnt
 * both equal tick times the elapsed seconds, while fuelSpeed only sets the level below which
 * drilling stops. A frame lasts 0.02 s, and many of the numbers in the cases follow from that.
 */
using Borehole.Engine;

namespace Borehole.Game.Tests.Drill;

public class DrillBehaviourTests
{
    /// <summary>
    /// The frame length as a float, because the threshold test compares progress and fuel exactly,
    /// without a tolerance.
    /// </summary>
    private const float Dt = (float)FixedFrame.Seconds;

    /// <summary>
    /// The threshold is fuelSpeed times one frame: 10 gives 0.2, where exactly 0.2 does not drill
    /// but the next larger float does. With 300 it is 6, so 5 fuel is too little. With 0, any fuel
    /// above zero drills.
    /// </summary>
    public static TheoryData<float, float, bool> ThresholdCases => new()
    {
        // fuel, fuelSpeed, drills in the frame
        { 10f * Dt, 10f, false },
        { MathF.BitIncrement(10f * Dt), 10f, true },
        { 0f, 0f, false },
        { 0.01f, 0f, true },
        { 5f, 300f, false },
    };

    [Theory]
    [MemberData(nameof(ThresholdCases))]
    public void Drills_in_a_frame_only_while_fuel_is_strictly_above_the_threshold_rate(float fuel, float fuelSpeed, bool drills)
    {
        var rig = new DrillRig();
        var drill = rig.AddDrill(fuel: fuel, fuelSpeed: fuelSpeed);
        rig.StartMatch(tick: 1f);

        rig.Run(1);

        Assert.Equal(drills, drill.Drilling);
        Assert.Equal(drills, drill.Smoke.IsPlaying);
        Assert.Equal(drills, drill.Dirt.ActiveSelf);
        Assert.Equal(drills ? Dt : 0f, drill.Progress);
        // The burn is one frame of tick, whatever fuelSpeed is. For 0.01 fuel the expected
        // remainder is therefore about -0.01.
        Assert.Equal(drills ? fuel - Dt : fuel, drill.Behaviour.fuel);
        Assert.Equal(drill.Behaviour.fuel, drill.FuelSlider.value);
    }

    [Fact]
    public void Drilling_burns_at_the_drilling_rate_and_sinks_the_head()
    {
        var rig = new DrillRig();
        var drill = rig.AddDrill(fuel: 20f, fuelSpeed: 1f);
        rig.StartMatch(tick: 4f);
        // The renderer sits on a child of the object that moves, so the height is read from its
        // parent.
        var head = drill.Head.Owner.Parent!;

        rig.RunSeconds(2);

        // Two seconds at tick 4 make 8 progress and take 8 of the 20 fuel. The tolerance absorbs
        // rounding summed over 100 frames.
        Assert.Equal(8f, drill.Progress, 3);
        Assert.Equal(12f, drill.Behaviour.fuel, 3);
        Assert.Equal(-0.25f, head.LocalPosition.Y, 4);
        Assert.Equal(DrillRig.DrillColor, drill.Head.color);
        Assert.True(drill.TopSlider.Owner.ActiveSelf);
    }

    [Fact]
    public void Running_dry_stops_the_drill_until_fuel_arrives()
    {
        var rig = new DrillRig();
        var drill = rig.AddDrill(fuel: 1f, fuelSpeed: 1f);
        rig.StartMatch(tick: 10f);

        // Tick 10 burns 0.2 a frame, so 1 fuel is used up about halfway through these ten frames.
        rig.RunSeconds(0.2);
        var progress = drill.Progress;
        Assert.False(drill.Drilling);
        Assert.False(drill.Smoke.IsPlaying);
        // Drilling stops at or below the threshold, which is one Dt at fuelSpeed 1, so a small
        // remainder may be left.
        Assert.True(drill.Behaviour.fuel <= Dt);

        rig.RunSeconds(1);
        Assert.Equal(progress, drill.Progress);

        drill.Behaviour.ChangerFuelValue(10f);
        rig.Run(1);
        Assert.True(drill.Drilling);
        Assert.True(drill.Progress > progress);
    }

    [Fact]
    public void Progress_of_exactly_99_6_does_not_finish_and_the_next_frame_above_it_does()
    {
        var rig = new DrillRig();
        var drill = rig.AddDrill(fuel: 1000f, fuelSpeed: 0f);
        // One frame at this rate adds 4980 * 0.02 = 99.6, landing exactly on the limit.
        rig.StartMatch(tick: 4980f);

        rig.Run(1);
        Assert.Equal(99.6f, drill.Progress);
        Assert.False(drill.Behaviour.gameOver);
        Assert.False(drill.Animator.GetBool("Final"));

        rig.Run(1);
        Assert.True(drill.Behaviour.gameOver);
        Assert.True(drill.Animator.GetBool("Final"));

        var finalProgress = drill.Progress;
        // Plenty of fuel is left, so only the finished state can be what holds progress still.
        rig.Run(5);
        Assert.Equal(finalProgress, drill.Progress);
        Assert.False(drill.Drilling);
    }

    /// <summary>
    /// The three seconds run from the hit that started a blink, and hits in between do not extend
    /// them. In the last row the hit at 3.1 starts the second blink although one came at 2.0, and
    /// 4.0 and 5.0 fall within its window.
    /// </summary>
    public static TheoryData<double[], int> ShieldBlinkCases => new()
    {
        // hit times in seconds, shield blinks seen
        { [0.0], 1 },
        { [0.0, 0.5, 1.5, 2.9], 1 },
        { [0.0, 3.1], 2 },
        { [0.0, 1.0, 2.0, 3.1, 4.0, 5.0], 2 },
    };

    [Theory]
    [MemberData(nameof(ShieldBlinkCases))]
    public void Hits_blink_the_shield_icon_at_most_once_every_three_seconds(double[] hitTimes, int blinks)
    {
        var rig = new DrillRig();
        // With 100 hit points the longest row of six hits cannot end the match.
        var drill = rig.AddDrill(hp: 100f, fuel: 0f);
        rig.StartMatch(tick: 1f);
        rig.Run(1);

        var hides = 0;
        var wasShown = drill.ShieldIcon.shown;
        var next = 0;
        // 500 frames are 10 s, which leaves time after the last hit at 5.0 s for its blink to end.
        for (var frame = 0; frame < 500; frame++)
        {
            var now = frame * FixedFrame.Seconds;
            // The small margin keeps rounding in frame * Seconds from delaying a hit by a frame.
            if (next < hitTimes.Length && now >= hitTimes[next] - 1e-9)
            {
                drill.Behaviour.HitDamage();
                next++;
            }

            // Counts only changes from shown to hidden, so an icon that stays hidden for several
            // frames counts once.
            if (wasShown && !drill.ShieldIcon.shown)
            {
                hides++;
            }

            wasShown = drill.ShieldIcon.shown;
            rig.Run(1);
        }

        // One blink hides the icon five times, so two blinks give ten hides.
        Assert.Equal(blinks * 5, hides);
        Assert.True(drill.ShieldIcon.shown);
    }

    /// <summary>
    /// What counts is the hit points left, not the number of hits: 10 less four hits of 0.25 is 9,
    /// so the fourth explodes. Zero counts as whole, as the third row shows, while 2.5 passes 1.5
    /// and 0.5 and never lands on a whole number. Steps of 0.25 are exact in binary, so no rounding
    /// blurs this.
    /// </summary>
    public static TheoryData<float, float, bool[]> ExplosionCases => new()
    {
        // hp, damage per hit, explosion after each hit
        { 10f, 1f, [true, true, true] },
        { 10f, 0.25f, [false, false, false, true, false, false, false, true] },
        { 1f, 0.25f, [false, false, false, true] },
        { 2.5f, 1f, [false, false, false] },
    };

    [Theory]
    [MemberData(nameof(ExplosionCases))]
    public void A_hit_that_leaves_whole_hit_points_plays_the_explosion(float hp, float damageOfHit, bool[] explodes)
    {
        var rig = new DrillRig();
        var drill = rig.AddDrill(hp: hp, damageOfHit: damageOfHit);
        rig.StartMatch(tick: 1f);
        rig.Run(1);

        var seen = new bool[explodes.Length];
        for (var i = 0; i < explodes.Length; i++)
        {
            drill.Behaviour.HitDamage();
            seen[i] = drill.Explosion.IsPlaying;
            // Stopped after each reading, so that the next one can only see an explosion from its
            // own hit.
            drill.Explosion.Stop();
        }

        Assert.Equal(explodes, seen);
        Assert.Equal(drill.Behaviour.hp, drill.HpSlider.value);
        // The slider's maximum stays at the starting hit points while its value follows the
        // current ones.
        Assert.Equal(hp, drill.HpSlider.maxValue);
    }

    [Fact]
    public void Hit_points_running_out_lose_the_match_and_stop_the_drill()
    {
        var rig = new DrillRig();
        var drill = rig.AddDrill(hp: 2f, fuel: 50f, damageOfHit: 1f);
        rig.StartMatch(tick: 1f);
        rig.Run(5);

        drill.Behaviour.HitDamage();
        Assert.False(rig.Lost);
        drill.Behaviour.HitDamage();

        Assert.True(rig.Lost);
        Assert.True(drill.Behaviour.gameOver);
        Assert.False(drill.Animator.Enabled);
        // Fuel remains at this point, so the lost match is what stops progress.
        var progress = drill.Progress;
        rig.Run(5);
        Assert.Equal(progress, drill.Progress);
    }

    [Fact]
    public void The_last_drill_to_finish_wins_the_match()
    {
        var rig = new DrillRig();
        var first = rig.AddDrill(fuel: 200f, fuelSpeed: 1f);
        var second = rig.AddDrill(fuel: 0f, fuelSpeed: 1f);
        var pack = rig.Scene.CreateObject("pack", rig.Level);
        first.Behaviour.enemySpawnsOfThisDrill = pack;
        rig.Director.spawnPacks.Add(pack);
        // At tick 50 a frame adds 1 progress, so a fuelled drill passes 99.6 after about 100
        // frames, or 2 s. That burns about 100 fuel, which both 200 and the later 150 cover.
        rig.StartMatch(tick: 50f);

        rig.RunSeconds(2.1);
        Assert.True(first.Behaviour.gameOver);
        // Finishing a drill takes its own enemy pack off the director's list, even while the match
        // goes on.
        Assert.DoesNotContain(pack, rig.Director.spawnPacks);
        Assert.False(rig.Won);

        second.Behaviour.ChangerFuelValue(150f);
        rig.RunSeconds(2.1);

        Assert.True(second.Behaviour.gameOver);
        Assert.True(rig.Won);
        Assert.False(rig.Lost);
    }

    [Fact]
    public void A_finished_drill_hit_down_to_nothing_still_loses_a_match_that_goes_on()
    {
        var rig = new DrillRig();
        var finished = rig.AddDrill(hp: 2f, fuel: 200f, damageOfHit: 1f);
        // This second drill has no fuel and cannot finish, which keeps the match open after the
        // first one is done.
        rig.AddDrill(fuel: 0f);
        rig.StartMatch(tick: 50f);
        rig.RunSeconds(2.1);
        Assert.True(finished.Behaviour.gameOver);

        // A finished drill still takes damage, and its hit points at zero lose the match just as
        // an unfinished drill's do.
        finished.Behaviour.HitDamage();
        finished.Behaviour.HitDamage();

        Assert.Equal(0f, finished.HpSlider.value);
        Assert.True(rig.Lost);
        Assert.False(rig.Won);
    }

    /// <summary>
    /// The bar heads for fuel / 50, capped at 1, at 5 units a second. For 50 fuel it is at 0.5
    /// after 0.1 s and full after 0.2 s; 25 fuel settles at 0.5; 400 stays at 1 however long it
    /// runs.
    /// </summary>
    public static TheoryData<float, double, float> FuelBarCases => new()
    {
        // fuel held, seconds, bar's z scale
        { 50f, 0.1, 0.5f },
        { 50f, 0.2, 1f },
        { 400f, 0.4, 1f },
        { 25f, 1.0, 0.5f },
        { 0f, 1.0, 0f },
    };

    [Theory]
    [MemberData(nameof(FuelBarCases))]
    public void The_fuel_level_bar_shows_fifty_fuel_as_full_and_moves_five_units_a_second(float fuel, double seconds, float z)
    {
        var rig = new DrillRig();
        // This rate puts the threshold at 200, so 50 and 25 fuel are held without burning. 400
        // does drill, but loses only 0.4 in its 0.4 s and stays far above a full bar.
        var drill = rig.AddDrill(fuel: fuel, fuelSpeed: 10000f);
        rig.StartMatch(tick: 1f);

        rig.RunSeconds(seconds);

        Assert.Equal(z, drill.FuelLevel.LocalScale.Z, 4);
        Assert.Equal(1f, drill.FuelLevel.LocalScale.X);
    }

    [Fact]
    public void The_fuel_icon_blinks_until_the_drill_drills_and_ends_its_blink_shown()
    {
        var rig = new DrillRig();
        var drill = rig.AddDrill(fuel: 0f, fuelSpeed: 1f);
        rig.StartMatch(tick: 1f);

        rig.Run(1);
        Assert.False(drill.FuelIcon.shown);
        rig.RunSeconds(0.3);
        Assert.True(drill.FuelIcon.shown);
        rig.RunSeconds(0.3);
        Assert.False(drill.FuelIcon.shown);

        // Fuel arrives while the icon is hidden, the case in which a blink cut short would leave
        // it invisible.
        drill.Behaviour.ChangerFuelValue(100f);
        rig.RunSeconds(0.3);
        Assert.True(drill.FuelIcon.shown);
        rig.RunSeconds(2);
        Assert.True(drill.FuelIcon.shown);
        Assert.True(drill.Drilling);
    }

    [Fact]
    public void The_tutorial_hears_the_first_drilling_frame_once()
    {
        var rig = new DrillRig();
        var drill = rig.AddDrill(fuel: 0f, fuelSpeed: 1f);
        var heard = 0;
        drill.Behaviour.refuelCallBack.Subscribe(() => heard++);
        rig.StartMatch(tick: 1f);
        rig.RunSeconds(1);
        Assert.Equal(0, heard);

        drill.Behaviour.ChangerFuelValue(0.5f);
        rig.Run(1);
        Assert.Equal(1, heard);

        // Half a unit lasts about 25 frames, so the drill runs dry within this second and the next
        // refuelling starts it again. That second start must not be heard.
        rig.RunSeconds(1);
        drill.Behaviour.ChangerFuelValue(10f);
        rig.RunSeconds(1);
        Assert.Equal(1, heard);
        // The subscription is dropped after the first call, which is why later starts reach
        // nobody.
        Assert.False(drill.Behaviour.refuelCallBack.HasSubscribers);
    }
}
