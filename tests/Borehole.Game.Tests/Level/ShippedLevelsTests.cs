/*
 * Plays the shipped scene from a fresh start to check the level counter, the order of levels, the
 * two-press reload and the layout of the reload bar. Tests end a match directly on the level's
 * director, tap buttons by their scene path and step whole frames, 50 to a second. The current
 * level is read again through the UI after each change, because moving on or reloading replaces
 * it.
 */
using Borehole.Engine;
using Borehole.Game.Level;

namespace Borehole.Game.Tests.Level;

public sealed class ShippedLevelsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test has its own game,
    /// which Dispose closes.
    /// </summary>
    private readonly HostedGame _game = HostedGame.Shipped();

    private UIManager Ui => _game.Find<UIManager>("Canvas");

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_first_start_shows_level_0_for_three_seconds()
    {
        _game.Run(1);

        Assert.Equal("Level0", Ui.levelBeg!.Owner.Name);
        Assert.Equal("Level: 0", Ui.levelCountText.text);
        Assert.True(Ui.levelCountText.IsVisible);
        Assert.False(Ui.winButtons.ActiveSelf || Ui.restartButtons.ActiveSelf || Ui.levelComplete.ActiveSelf || Ui.levelFailed.ActiveSelf);
        // With the first frame this makes 150 frames, and the label goes on the next one, three
        // seconds after the frame that showed it.
        _game.Run(149);
        Assert.True(Ui.levelCountText.IsVisible);
        _game.Run(1);
        Assert.False(Ui.levelCountText.IsVisible);
    }

    [Fact]
    public void The_levels_play_in_turn_and_the_second_follows_along_z()
    {
        _game.Run(1);
        WinAndTapNext();

        var second = Ui.levelBeg!;
        Assert.Equal("Level1", second.Owner.Name);
        Assert.True(_game.Find<CameraController>("Main Camera").zMoving);
        Assert.Equal(2, second.gm.drills.Count);
        Assert.Equal(2, second.gm.floors.Count);
        Assert.Equal("Level: 1", Ui.levelCountText.text);

        WinAndTapNext();

        Assert.Equal("Islands", Ui.levelBeg!.Owner.Name);
        Assert.Contains("Level 2 started! (Analytics)", _game.Log.Lines);
    }

    [Fact]
    public void The_reload_button_stores_the_levels_won_and_builds_the_scene_again_from_them()
    {
        _game.Run(1);
        // This focus loss comes before the win, so the LevelID of 1 read at the end must have been
        // stored later.
        _game.Host.Focus(false);
        WinAndTapNext();
        Assert.Equal("Level1", Ui.levelBeg!.Owner.Name);

        var level = Ui.levelBeg;
        _game.Tap("Canvas/Reload");
        _game.Run(2);
        Assert.Same(level, Ui.levelBeg);
        Assert.True(_game.Host.RunRoot.Find("Canvas/Notices/ReloadConfirm")!.ActiveSelf);

        _game.Tap("Canvas/Reload");
        _game.Run(2);

        Assert.NotSame(level, Ui.levelBeg);
        Assert.Equal("Level1", Ui.levelBeg!.Owner.Name);
        // One root level besides the loader means the old level did not survive next to the
        // rebuilt one.
        Assert.Single(_game.Scene.Objects, o => o.Name.StartsWith("Level", StringComparison.Ordinal) && o.Parent is null && o.Name != "LevelLoader");
        Assert.Equal(1, new PrefsStore(_game.DataPath, new GameLog()).GetInt("LevelID"));
    }

    [Fact]
    public void A_first_reload_press_only_asks_and_the_question_lapses_after_three_seconds()
    {
        _game.Run(1);
        var level = Ui.levelBeg;
        var notice = _game.Host.RunRoot.Find("Canvas/Notices/ReloadConfirm")!;
        Assert.False(notice.ActiveSelf);

        _game.Tap("Canvas/Reload");
        // Just past the three seconds, so the next tap counts as a first press again and must not
        // reload.
        _game.RunSeconds(3.1);
        Assert.False(notice.ActiveSelf);
        _game.Tap("Canvas/Reload");
        _game.Run(2);

        Assert.Same(level, Ui.levelBeg);
        Assert.True(notice.ActiveSelf);
    }

    [Fact]
    public void The_reload_button_sits_in_a_bar_above_the_joystick_s_area_so_no_steering_press_lands_on_it()
    {
        _game.Run(1);

        var reload = _game.Find<UIRect>("Canvas/Reload").CanvasRect;
        var steering = _game.Find<UIRect>("Canvas/Joystick").CanvasRect;

        // Canvas y grows downwards, so the bar's bottom edge must have a smaller y than the
        // joystick area's top.
        Assert.True(reload.Max.Y < steering.Min.Y, $"Reload {reload} reaches into the joystick's area {steering}");
        Assert.True(steering.Height > 0.85f * 960f);
    }

    /// <summary>
    /// Needs a level that has started. The 150 frames are the three-second pause before the buttons
    /// show, and six more let the tapped button bring in the next level.
    /// </summary>
    private void WinAndTapNext()
    {
        Ui.levelBeg!.gm.GameOver(true);
        _game.Run(150);
        Assert.True(Ui.winButtons.ActiveSelf);
        _game.Tap("Canvas/Results/WinButtons/NextLevel");
        _game.Run(6);
    }
}
