/*
 * Checks what the UI shows and hides around a match: the level counter, the result texts, the win
 * buttons with their effect, and the campaign's end. Some tests call the UI's methods directly to
 * see one switch alone, while others end a match on the director and tap the buttons that follow.
 * Times are stepped in frames of 0.02 seconds, so a limit is tested one frame before it and on it.
 */
namespace Borehole.Game.Tests.Level;

public class UIManagerTests
{
    [Fact]
    public void The_counter_shows_the_bare_index_for_three_seconds()
    {
        using var rig = new HostedLevelsRig();
        rig.Run(1);
        Assert.Equal("Level: 0", rig.Ui.levelCountText.text);

        rig.RunSeconds(2.98);
        Assert.True(rig.Ui.levelCountText.Owner.ActiveSelf);
        rig.RunSeconds(0.02);
        Assert.False(rig.Ui.levelCountText.Owner.ActiveSelf);
    }

    [Fact]
    public void An_earlier_counter_call_still_hides_the_label_three_seconds_after_itself()
    {
        using var rig = new HostedLevelsRig();
        rig.RunSeconds(2);

        // The level start has already set a hide for three seconds after its own call. At about
        // 3.02 seconds that one fires, though this call is only 1.02 seconds old.
        rig.Ui.ShowLevelCountText(-4);
        Assert.Equal("Level: -4", rig.Ui.levelCountText.text);
        rig.RunSeconds(1.02);

        Assert.False(rig.Ui.levelCountText.Owner.ActiveSelf);
    }

    [Fact]
    public void Result_texts_add_up_until_a_level_start_hides_both()
    {
        using var rig = new HostedLevelsRig();
        rig.Run(1);

        rig.Ui.ShowCompleteText(true, true);
        // The second flag picks which text to switch on and leaves the other alone, so both show
        // now. A false first flag hides both.
        rig.Ui.ShowCompleteText(true, false);
        Assert.True(rig.Ui.levelComplete.ActiveSelf && rig.Ui.levelFailed.ActiveSelf);

        rig.Ui.ShowCompleteText(false, false);
        Assert.False(rig.Ui.levelComplete.ActiveSelf || rig.Ui.levelFailed.ActiveSelf);
    }

    // The level won, with five in the list, and whether the campaign's end shows.
    [Theory]
    [InlineData(3, true, false)]
    [InlineData(4, false, false)]
    [InlineData(4, true, true)]
    public void Winning_the_last_level_shows_the_campaign_complete_until_the_next_level_starts(int level, bool win, bool shown)
    {
        using var rig = new HostedLevelsRig();
        // The stored index is set before the first frame, since the starting level is chosen from
        // it.
        rig.Prefs.SetInt("LevelID", level);
        rig.Run(1);

        rig.Director.GameOver(win);
        Assert.Equal(shown, rig.Ui.campaignComplete.ActiveSelf);

        rig.RunSeconds(3);
        rig.Tap(win ? "Canvas/Results/WinButtons/NextLevel" : "Canvas/Results/RestartButtons/Restart");
        rig.RunSeconds(0.12);
        Assert.False(rig.Ui.campaignComplete.ActiveSelf);
        // Winning index 4, the last of five, leads to 1 and not to 0. Winning index 3 leads to 4,
        // and losing index 4 stays there.
        Assert.Equal(shown ? 1 : win ? level + 1 : level, rig.LevelIndex);
    }

    [Fact]
    public void Hiding_the_win_buttons_leaves_the_victory_effect_on()
    {
        using var rig = new HostedLevelsRig();
        rig.Run(1);
        rig.Ui.ShowWinButtonUI(true);

        rig.Ui.ShowWinButtonUI(false);

        Assert.False(rig.Ui.winButtons.ActiveSelf);
        Assert.True(rig.Ui.victoryParticles.ActiveSelf);
    }

    [Fact]
    public void The_reward_button_only_logs_its_line()
    {
        using var rig = new HostedLevelsRig();
        rig.Run(1);
        rig.Director.GameOver(true);
        rig.RunSeconds(3);
        var level = rig.Level;
        // The count is taken after the match's own reports, so one more event in either service
        // would change the sum.
        var events = rig.AppMetricaEvents.Count + rig.FacebookEvents.Count;

        rig.Tap("Canvas/Results/WinButtons/Reward");
        rig.RunSeconds(1);

        Assert.Equal("Reward button pressed!", rig.Log.Lines[^1]);
        Assert.Equal(events, rig.AppMetricaEvents.Count + rig.FacebookEvents.Count);
        Assert.Equal(level, rig.Level);
        Assert.True(level.IsPresent);
        Assert.True(rig.Ui.winButtons.ActiveSelf);
    }

}
