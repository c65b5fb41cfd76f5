/*
 * Plays the generated levels of HostedLevelsRig through wins, losses, focus changes and quits, and
 * checks which template runs, what is reported to analytics and what is saved. Progress lives in
 * three places: the loader's levelId and timesGameFinished, the prefs store in memory, and its
 * file on disk, which StoredOnDisk reads through a new store. Stored values have to be set before
 * the first Run, because the loader takes them up in the first frame. Finish ends a match, presses
 * the result button and waits until the next level runs.
 */
using Borehole.Engine;
using Borehole.Game.Level;

namespace Borehole.Game.Tests.Level;

public class LevelLoaderTests
{
    // Wins played from a fresh start, then the level that runs: its index, pass and reported number (N = 5).
    public static TheoryData<int, int, int, int> Progression => new()
    {
        { 0, 0, 0, 0 },
        { 1, 1, 0, 1 },
        { 4, 4, 0, 4 },
        { 5, 1, 1, 5 },
        { 6, 2, 1, 6 },
        { 8, 4, 1, 8 },
        { 9, 1, 2, 10 },
        { 10, 2, 2, 11 },
        { 12, 4, 2, 13 },
    };

    /// <summary>
    /// Template 0 is played only on pass 0, so the first pass takes 5 wins and each later one 4: 9
    /// wins end pass 1 and start index 1 of pass 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Progression))]
    public void Progress_runs_through_every_template_then_again_from_index_1(int wins, int index, int pass, int reported)
    {
        using var rig = new HostedLevelsRig();
        rig.Run(1);
        for (var i = 0; i < wins; i++)
        {
            rig.Finish(win: true);
        }

        Assert.Equal(index, rig.LevelIndex);
        Assert.Equal(index, rig.Loader.levelId);
        Assert.Equal(pass, rig.Loader.timesGameFinished);
        Assert.Equal("Level: " + index, rig.Ui.levelCountText.text);
        Assert.True(rig.Ui.levelCountText.Owner.ActiveSelf);
        var starts = rig.AppMetricaEvents.Where(e => e.Name == "level_start").Select(e => (int)e.Parameters["level"]).ToList();
        var victories = rig.AppMetricaEvents.Where(e => e.Name == "level_finish").Select(e => (int)e.Parameters["level"]).ToList();
        Assert.Equal(wins + 1, starts.Count);
        // On pass 0 the number is the index; later it is pass * 5 + index - 1. Index 4 of pass 1
        // gives 8 and index 1 of pass 2 gives 10, so 9 is skipped.
        Assert.Equal(reported, starts[^1]);
        // Each victory carries the same number as the start of its own level, which means the
        // progress must not move on before the finish is reported.
        Assert.Equal(starts.Take(wins), victories);
        Assert.Equal(1, rig.LevelsInScene);
        // The director must hold the drills of its own clone, not those of the template or of an
        // earlier level.
        Assert.All(rig.Director.drills, d => Assert.Same(rig.Level.Owner, d.Owner.Parent));
    }

    [Fact]
    public void The_victory_of_the_last_template_on_pass_1_is_reported_with_8_and_the_next_start_with_10()
    {
        using var rig = new HostedLevelsRig();
        // Index 4 on pass 1 is reported as 5 + 4 - 1 = 8. The win leads to index 1 on pass 2,
        // which is 10 + 1 - 1 = 10.
        rig.Prefs.SetInt("LevelID", 4);
        rig.Prefs.SetInt("TimesFinished", 1);
        rig.Run(1);

        rig.Finish(win: true);

        Assert.Equal(
            [("level_start", 8), ("level_finish", 8), ("level_start", 10)],
            rig.AppMetricaEvents.Select(e => (e.Name, (int)e.Parameters["level"])));
        Assert.Equal("Level: 1", rig.Ui.levelCountText.text);
    }

    [Fact]
    public void A_loss_replays_the_same_template_after_a_tenth_of_a_second_and_reports_the_same_number()
    {
        using var rig = new HostedLevelsRig();
        rig.Prefs.SetInt("LevelID", 2);
        rig.Prefs.SetInt("TimesFinished", 1);
        rig.Run(1);
        var first = rig.Level;
        rig.Director.GameOver(false);
        rig.RunSeconds(3);

        rig.Tap("Canvas/Results/RestartButtons/Restart");
        rig.RunSeconds(0.1);
        // In between, the old level is already out of the scene while the UI still refers to its
        // starter; the reference changes only when the next level starts.
        Assert.False(first.IsPresent);
        Assert.Equal(first, rig.Ui.levelBeg);
        Assert.Equal(0, rig.LevelsInScene);
        rig.RunSeconds(0.02);

        Assert.NotEqual(first, rig.Level);
        Assert.Equal(2, rig.LevelIndex);
        Assert.Equal(1, rig.Loader.timesGameFinished);
        Assert.Equal(
            [("level_start", 6), ("level_finish", 6), ("level_start", 6)],
            rig.AppMetricaEvents.Select(e => (e.Name, (int)e.Parameters["level"])));
        Assert.False(rig.Ui.restartButtons.ActiveSelf);
        Assert.False(rig.Ui.levelFailed.ActiveSelf);
    }

    /// <summary>
    /// With five templates the valid indices are 0 to 4, so -3 is raised to 0, and 5 and 40 are
    /// lowered to 4.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(3, 3)]
    [InlineData(5, 4)]
    [InlineData(40, 4)]
    public void A_stored_index_out_of_range_plays_the_nearest_template_and_is_written_back_at_focus_loss(int stored, int played)
    {
        using var rig = new HostedLevelsRig();
        rig.Prefs.SetInt("LevelID", stored);
        rig.Run(1);

        Assert.Equal(played, rig.LevelIndex);
        Assert.Equal("Level: " + played, rig.Ui.levelCountText.text);
        // Starting the level leaves the stored value as it was; only the focus loss below replaces
        // it.
        Assert.Equal(stored, rig.Prefs.GetInt("LevelID"));

        rig.Host.Focus(false);

        Assert.Equal(played, rig.Prefs.GetInt("LevelID"));
        // The default of -1 tells a written 0 from a key that is still missing.
        Assert.Equal(0, rig.Prefs.GetInt("TimesFinished", -1));
    }

    [Fact]
    public void Missing_keys_keep_the_authored_start()
    {
        using var rig = new HostedLevelsRig();
        // With neither key in the store the loader keeps its own values instead of falling back to
        // 0; the number reported is 5 + 2 - 1 = 6.
        rig.Loader.levelId = 2;
        rig.Loader.timesGameFinished = 1;
        rig.Run(1);

        Assert.Equal(2, rig.LevelIndex);
        Assert.Equal(6, (int)rig.AppMetricaEvents.Single().Parameters["level"]);
    }

    [Fact]
    public void A_win_with_a_single_template_replays_it_on_the_next_pass()
    {
        using var rig = new HostedLevelsRig(levelCount: 1);
        rig.Run(1);

        rig.Finish(win: true);

        // A new pass normally starts at index 1, but with one template only index 0 exists. The
        // reported number is then 1 * 1 + 0 - 1 = 0, the same as on the first pass.
        Assert.Equal(0, rig.LevelIndex);
        Assert.Equal(1, rig.Loader.timesGameFinished);
        Assert.Equal(0, (int)rig.AppMetricaEvents.Last().Parameters["level"]);
    }

    // Stored level and pass, the match's result, and the level and pass the disk holds right after it.
    [Theory]
    [InlineData(0, 0, true, 1, 0)]
    [InlineData(2, 1, false, 2, 1)]
    [InlineData(4, 0, true, 1, 1)]
    [InlineData(4, 2, true, 1, 3)]
    public void The_end_of_a_match_writes_the_progress_it_leaves_to_the_disk_before_any_button(int level, int pass, bool win, int storedLevel, int storedPass)
    {
        using var rig = new HostedLevelsRig();
        rig.Prefs.SetInt("LevelID", level);
        rig.Prefs.SetInt("TimesFinished", pass);
        rig.Run(1);

        rig.Director.GameOver(win);

        // No frame runs between GameOver and this check, so the write happens within that call. A
        // win at index 4 stores index 1 and the next pass, while a loss stores what was there.
        Assert.Equal((storedLevel, storedPass), (rig.StoredOnDisk("LevelID"), rig.StoredOnDisk("TimesFinished")));

        // The reports of the ended match still name its own level; a quit on the result screen keeps what was won.
        Assert.Equal((level, pass), (rig.Loader.levelId, rig.Loader.timesGameFinished));
        rig.RunSeconds(3);
        rig.Host.Quit();
        Assert.Equal((storedLevel, storedPass), (rig.StoredOnDisk("LevelID"), rig.StoredOnDisk("TimesFinished")));
    }

    [Fact]
    public void Progress_reaches_the_store_at_each_match_end_on_focus_loss_and_on_quit_and_nowhere_else()
    {
        using var rig = new HostedLevelsRig();
        rig.Run(1);
        // Gaining focus saves nothing, and neither does a second of play.
        rig.Host.Focus(true);
        rig.RunSeconds(1);
        Assert.False(rig.Prefs.HasKey("LevelID"));

        rig.Finish(win: true);
        // This 7 exists only in the store's memory. The disk keeping 1 shows that nothing flushes
        // during play, and the 1 after the focus loss shows that the loader's progress is written
        // over it first; a plain flush would have saved 7.
        rig.Prefs.SetInt("LevelID", 7);
        rig.RunSeconds(1);
        Assert.Equal(1, rig.StoredOnDisk("LevelID"));

        rig.Host.Focus(false);
        Assert.Equal(1, rig.StoredOnDisk("LevelID"));
        rig.Finish(win: true);
        rig.Finish(win: true);
        rig.Host.Quit();

        Assert.Equal((3, 0), (rig.StoredOnDisk("LevelID"), rig.StoredOnDisk("TimesFinished")));
    }

    [Fact]
    public void Space_deletes_the_store_without_a_flush_and_quit_writes_the_progress_back()
    {
        using var rig = new HostedLevelsRig();
        rig.Prefs.SetInt("LevelID", 3);
        rig.Prefs.SetInt("TimesFinished", 2);
        rig.Prefs.SetInt("Other", 9);
        // Puts all three keys on the disk, so that the checks below can tell a deletion in memory
        // from one that reached the file.
        rig.Prefs.Flush();
        // The loader must have read its progress before the key is pressed, since that copy is
        // what survives the deletion.
        rig.Run(1);

        rig.Host.PressKey(Key.Space);
        rig.Run(1);

        Assert.Equal(["Prefs deleted"], rig.Log.Lines.Where(l => l.StartsWith("Prefs", StringComparison.Ordinal)));
        Assert.False(rig.Prefs.HasKey("LevelID"));
        Assert.Equal(9, rig.StoredOnDisk("Other"));
        Assert.Equal((3, 2), (rig.Loader.levelId, rig.Loader.timesGameFinished));

        rig.Host.Quit();

        Assert.Equal(3, rig.StoredOnDisk("LevelID"));
        Assert.Equal(2, rig.StoredOnDisk("TimesFinished"));
        // Quitting flushes the emptied store with only the progress put back, so the unrelated key
        // now goes from the disk too.
        Assert.Equal(-1, rig.StoredOnDisk("Other"));
    }

    [Fact]
    public void A_second_press_before_the_next_level_starts_asks_for_no_second_level()
    {
        using var rig = new HostedLevelsRig();
        rig.Run(1);
        rig.Director.GameOver(true);
        rig.RunSeconds(3);

        // Two taps are queued before any frame runs, a third follows while the next level is
        // pending, and the restart handler is called directly. Only the first may count: the index
        // moves from 0 to 1 and there are two starts in all.
        rig.Tap("Canvas/Results/WinButtons/NextLevel");
        rig.Tap("Canvas/Results/WinButtons/NextLevel");
        rig.RunSeconds(0.04);
        rig.Tap("Canvas/Results/WinButtons/NextLevel");
        rig.Ui.PressRestartButton();
        rig.RunSeconds(0.5);

        Assert.Equal(1, rig.Loader.levelId);
        Assert.Equal(2, rig.AppMetricaEvents.Count(e => e.Name == "level_start"));
        Assert.Equal(1, rig.LevelsInScene);
    }

    [Fact]
    public void A_level_that_follows_along_z_hands_the_camera_back_without_it_to_the_next()
    {
        // Levels 0 and 2 follow along z and level 1 does not, so one win goes from a following
        // level to one that keeps z fixed.
        using var rig = new HostedLevelsRig(cameraMovementZ: [true, false, true, false, false]);
        rig.Run(1);
        var start = rig.Camera.startPos;
        Assert.True(rig.Camera.zMoving);
        rig.Camera.playerTransform = rig.Director.player.Owner;
        // Gives the camera an offset that would be carried into the next level if it were not
        // reset.
        rig.Camera.offsetY = 2;
        rig.RunSeconds(1);
        Assert.NotEqual(start.Z, rig.Camera.Owner.Position.Z);

        rig.Finish(win: true);

        Assert.False(rig.Camera.zMoving);
        Assert.Equal(0f, rig.Camera.offsetY);
        Assert.Equal(start, rig.Camera.Owner.Position);
        Assert.False(rig.Camera.victoryParticles.ActiveSelf);

        // The camera needs the new level's player as its target, because the earlier one went away
        // with its level. That player stands away from the camera on both axes, so an unchanged z
        // comes from the level's setting and not from a lack of distance.
        rig.Camera.playerTransform = rig.Director.player.Owner;
        rig.RunSeconds(1);

        Assert.Equal(start.Z, rig.Camera.Owner.Position.Z);
        Assert.NotEqual(start.X, rig.Camera.Owner.Position.X);
    }

}
