/*
 * Checks the list of running power-ups that is fed by cues and trimmed by Expire. Time is passed
 * in as plain seconds, so no test waits; Shown turns the list into names and seconds left for
 * comparison.
 */
using Borehole.Engine;
using Borehole.Game.Scene;

namespace Borehole.Desktop.Tests;

public class PowerUpTimersTests
{
    private readonly Scene _scene = new(new RandomSource(1), new GameLog());

    [Fact]
    public void Lasting_power_ups_show_with_their_time_left_and_go_when_it_runs_out()
    {
        var character = _scene.CreateObject("character");
        var timers = new PowerUpTimers();
        timers.Take(new Cue(GameCues.SpeedBuff, character, 5f), now: 10);
        timers.Take(new Cue(GameCues.PowerBuff, character, 8f), now: 11);
        // These two cues carry no duration, so they must not enter the list.
        timers.Take(new Cue(GameCues.BombBuff, character, 0f), now: 11);
        timers.Take(new Cue(GameCues.PickUp, character, 0f), now: 11);

        // At 12 the first has 10 + 5 − 12 = 3 seconds left and the second 11 + 8 − 12 = 7.
        timers.Expire(now: 12);
        Assert.Equal([(GameCues.SpeedBuff, 3.0), (GameCues.PowerBuff, 7.0)], Shown(timers, 12));

        // The first ends at exactly 15, and an entry with zero seconds left is already gone.
        timers.Expire(now: 15);
        Assert.Equal([(GameCues.PowerBuff, 4.0)], Shown(timers, 15));
    }

    [Fact]
    public void Taking_a_power_up_again_starts_its_time_anew()
    {
        var character = _scene.CreateObject("character");
        var timers = new PowerUpTimers();
        timers.Take(new Cue(GameCues.GrowBuff, character, 5f), now: 0);
        timers.Take(new Cue(GameCues.GrowBuff, character, 5f), now: 4);

        // The first taking would have ended at 5. The second replaces it, leaving one entry with 4
        // + 5 − 6 = 3 seconds.
        timers.Expire(now: 6);

        Assert.Equal([(GameCues.GrowBuff, 3.0)], Shown(timers, 6));
    }

    [Fact]
    public void The_display_empties_when_the_character_goes_with_its_level()
    {
        var character = _scene.CreateObject("character");
        var timers = new PowerUpTimers();
        timers.Take(new Cue(GameCues.IceBuff, character, 5f), now: 0);
        character.Destroy();
        // The scene runs a frame after the destruction. Four seconds remain at time 1, so only the
        // lost character can empty the list.
        _scene.RunFrame(0.02);

        timers.Expire(now: 1);

        Assert.Equal(0, timers.Count);
    }

    [Theory]
    [InlineData(GameCues.Win)]
    [InlineData(GameCues.Loss)]
    public void The_display_empties_when_the_match_ends_and_the_result_screen_shows(string end)
    {
        var character = _scene.CreateObject("character");
        var timers = new PowerUpTimers();
        timers.Take(new Cue(GameCues.SpeedBuff, character, 20f), now: 0);
        timers.Take(new Cue(GameCues.PowerBuff, character, 20f), now: 1);

        // Clears the list by itself, with no Expire call, though 18 and 19 seconds are left.
        timers.Take(new Cue(end, null, 0f), now: 2);

        Assert.Equal(0, timers.Count);
    }

    /// <summary>
    /// Keeps the timers' index order, so the assertions check order as well.
    /// </summary>
    private static List<(string, double)> Shown(PowerUpTimers timers, double now)
    {
        var shown = new List<(string, double)>();
        for (var i = 0; i < timers.Count; i++)
        {
            shown.Add((timers[i].Name, timers[i].Left(now)));
        }

        return shown;
    }
}
