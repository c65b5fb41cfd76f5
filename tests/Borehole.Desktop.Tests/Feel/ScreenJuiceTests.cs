/*
 * Checks the short effects that game cues set off: a pause of game time, a shaking view, a flash
 * and a pop in size. Each test feeds cues to Take, moves the effects on with Advance, and reads
 * them back; GameSeconds separately tells how much of a frame's time the game receives. No window
 * is needed, as time comes only from the values passed in.
 */
using Borehole.Engine;
using Borehole.Game.Scene;

namespace Borehole.Desktop.Tests;

public class ScreenJuiceTests
{
    private const double Frame = 1.0 / 60;

    [Fact]
    public void A_knock_down_holds_the_game_for_the_hit_stop_and_then_gives_it_every_frame_in_full()
    {
        var juice = new ScreenJuice();
        juice.Take(new Cue(GameCues.EnemyKnockDown, null, 0f));

        var given = new List<double>();
        for (var i = 0; i < 7; i++)
        {
            // Rounded to six places so that the lists can be compared for equality despite
            // floating-point error.
            given.Add(Math.Round(juice.GameSeconds(Frame), 6));
        }

        // 0.07 s is four frames and a fifth of the next: the game loses exactly that much time.
        var held = Math.Round(Frame - (ScreenJuice.HitStopSeconds - (4 * Frame)), 6);
        Assert.Equal([0, 0, 0, 0, held, Math.Round(Frame, 6), Math.Round(Frame, 6)], given);
    }

    [Theory]
    [InlineData(GameCues.DrillHit, true)]
    [InlineData(GameCues.Blast, true)]
    [InlineData(GameCues.EnemyKnockDown, true)]
    [InlineData(GameCues.PickUp, false)]
    [InlineData(GameCues.Button, false)]
    public void Drill_hits_blasts_and_knock_downs_shake_the_view_for_a_moment_only(string cue, bool shakes)
    {
        var juice = new ScreenJuice();
        juice.Take(new Cue(cue, null, 0f));

        // The largest offset over ten frames is kept, because a single frame may catch the shake
        // near zero.
        var largest = 0f;
        for (var i = 0; i < 10; i++)
        {
            juice.Advance(Frame);
            largest = MathF.Max(largest, juice.Shake.Length());
        }

        Assert.Equal(shakes, largest > 0.01f);
        // Length combines both axes: if each reached MaxShake the length would be about 1.41 times
        // it, still under this bound.
        Assert.True(largest <= ScreenJuice.MaxShake * 1.5f);
        for (var i = 0; i < 30; i++)
        {
            juice.Advance(Frame);
        }

        // Forty frames, two thirds of a second, have passed, and the view must be back exactly,
        // with no offset left over.
        Assert.Equal(Vector2.Zero, juice.Shake);
    }

    [Fact]
    public void A_hit_drill_flashes_and_a_taken_cell_pops_then_both_look_as_before()
    {
        var scene = new Scene(new RandomSource(1), new GameLog());
        var drill = scene.CreateObject("drill");
        var cell = scene.CreateObject("cell");
        var juice = new ScreenJuice();
        juice.Take(new Cue(GameCues.DrillHit, drill, 0f));
        juice.Take(new Cue(GameCues.PickUp, cell, 0f));

        // Halfway through the pop, both effects are still running. The checks also show that each
        // cue touches only its own object: 0 means no flash and 1 means normal size.
        juice.Advance(ScreenJuice.PopSeconds / 2);

        Assert.InRange(juice.FlashOf(drill), 0.2f, 0.9f);
        Assert.Equal(0f, juice.FlashOf(cell));
        Assert.True(juice.PopOf(cell) > 1.3f);
        Assert.Equal(1f, juice.PopOf(drill));

        juice.Advance(ScreenJuice.FlashSeconds);
        Assert.Equal((0f, 1f), (juice.FlashOf(drill), juice.PopOf(cell)));
    }

    [Fact]
    public void With_reduced_motion_hits_neither_shake_stop_nor_flash_and_a_taken_cell_still_pops()
    {
        var scene = new Scene(new RandomSource(1), new GameLog());
        var drill = scene.CreateObject("drill");
        var cell = scene.CreateObject("cell");
        var juice = new ScreenJuice();
        juice.Take(new Cue(GameCues.Blast, null, 0f));
        juice.Advance(Frame);
        Assert.NotEqual(Vector2.Zero, juice.Shake);

        // Switched on while a blast's shake is running, to show that the offset goes at once,
        // without another Advance.
        juice.ReduceMotion = true;
        Assert.Equal(Vector2.Zero, juice.Shake);
        juice.Take(new Cue(GameCues.DrillHit, drill, 0f));
        juice.Take(new Cue(GameCues.EnemyKnockDown, null, 0f));
        juice.Take(new Cue(GameCues.PickUp, cell, 0f));
        // The knock-down would otherwise hold this frame back; here the game gets it in full.
        var given = juice.GameSeconds(Frame);
        juice.Advance(Frame);

        Assert.Equal((Frame, Vector2.Zero, 0f), (given, juice.Shake, juice.FlashOf(drill)));
        Assert.True(juice.PopOf(cell) > 1f);
    }

    [Fact]
    public void An_effect_on_an_object_that_is_gone_ends_with_it()
    {
        var scene = new Scene(new RandomSource(1), new GameLog());
        var drill = scene.CreateObject("drill");
        var juice = new ScreenJuice();
        juice.Take(new Cue(GameCues.DrillHit, drill, 0f));
        drill.Destroy();
        // The scene runs a frame after the destruction, before the effects move on and look at the
        // drill again.
        scene.RunFrame(Frame);

        juice.Advance(Frame);

        Assert.Equal(0f, juice.FlashOf(drill));
    }
}
