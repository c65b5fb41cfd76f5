/*
 * Checks what becomes of stored progress when the game is left early and when a write cannot
 * succeed. Each test starts the shipped game on a data folder whose file already holds the same
 * JSON, drives it through the host, then reads the file back. One test leaves before any frame has
 * run, while the other wins a level with writing blocked, unblocks it and quits.
 */
using Borehole.Engine;
using Borehole.Game.Level;

namespace Borehole.Game.Tests.Level;

public class ProgressStoreTests
{
    private const string Stored = """{"LevelID": 5, "TimesFinished": 1}""";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_quit_or_focus_loss_before_the_first_frame_keeps_the_stored_progress(bool quit)
    {
        using var game = HostedGame.Shipped(data => File.WriteAllText(Path.Combine(data, PrefsStore.FileName), Stored));

        if (quit)
        {
            game.Host.Quit();
        }
        else
        {
            game.Host.Focus(false);
        }

        Assert.Equal(Stored, File.ReadAllText(Path.Combine(game.DataPath, PrefsStore.FileName)));
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_shows_a_notice_and_play_goes_on_until_a_later_write_succeeds()
    {
        using var game = HostedGame.Shipped(data => File.WriteAllText(Path.Combine(data, PrefsStore.FileName), Stored));
        var prefsFile = Path.Combine(game.DataPath, PrefsStore.FileName);
        var notice = game.Host.RunRoot.Find("Canvas/Notices/SaveProblem")!;
        game.Run(1);
        var ui = game.Find<UIManager>("Canvas");
        // A directory on the temporary file's path makes the write fail, so the stored text must
        // still be there afterwards.
        Directory.CreateDirectory(prefsFile + ".tmp");

        ui.levelBeg!.gm.GameOver(true);
        game.Run(150);
        game.Tap("Canvas/Results/WinButtons/NextLevel");
        game.Run(6);
        game.Host.Focus(false);
        game.Run(1);

        Assert.Equal(Stored, File.ReadAllText(prefsFile));
        Assert.True(notice.ActiveInHierarchy);
        Assert.Single(game.Log.Lines, l => l.StartsWith("Prefs not saved", StringComparison.Ordinal));
        game.RunSeconds(5);
        Assert.False(notice.ActiveInHierarchy);
        Assert.Equal("Level: 1", ui.levelCountText.text);

        Directory.Delete(prefsFile + ".tmp");
        game.Host.Quit();
        var saved = new PrefsStore(game.DataPath, new GameLog());
        // Level 5 is the last of the six, so winning it leads on to level 1, past the tutorial,
        // and raises the finished count from 1 to 2.
        Assert.Equal((1, 2), (saved.GetInt("LevelID"), saved.GetInt("TimesFinished")));
    }
}
