/*
 * Edits level files under a running game and checks when the game takes up the new content and
 * when it keeps the old. Each test works on a temporary copy of the shipped content, steps the
 * host by hand with a fixed clock, rewrites a file and then steps SettleFrames more so that the
 * watch can react. The outcome is read from the watch's errors and from whether the GameManager
 * found before the edit is still the one in the scene.
 */
using Borehole.Engine;
using Borehole.Game.Content;
using Borehole.Game.Hosting;
using Borehole.Game.Level;
using Borehole.Game.Match;
using Borehole.Game.Tests.Content;
using Borehole.Game.Tests.Fixtures;

namespace Borehole.Game.Tests.Hosting;

public class ContentWatchTests
{
    /// <summary>
    /// The tests that edit this level first win the level before it, so the edit hits the one being
    /// played.
    /// </summary>
    private const string Level = "levels/level1.json";
    /// <summary>
    /// The fragment that edits replace; its value shows up in the game as GameManager.enemiesHp, 1
    /// before the edit and 7 after the good one.
    /// </summary>
    private const string Shipped = "\"health\": 1,";

    /// <summary>Enough frames for an edit to be seen, to settle for one look, and to be loaded.</summary>
    private const int SettleFrames = 60;

    [Fact]
    public void A_broken_edit_keeps_the_running_level_and_a_good_one_starts_it_again_where_the_player_is()
    {
        using var content = CopyOfShippedContent();
        using var data = new TempFolder();
        using var output = new StringWriter();
        using var errors = new StringWriter();
        // The command line refuses --headless without --frames, so a count is given, but the test
        // steps the host itself and goes well beyond one frame.
        Assert.True(CommandLine.TryParse(["--headless", "--frames", "1", "--watch", "--levels", content.Path, "--data-dir", data.Path], out var options, out _));
        // Tuple elements are evaluated from left to right, so the error text is read only after
        // the start has had its chance to write to it.
        Assert.Equal((ExitCode.Ok, ""), (GameLaunch.Start(options, UserEnvironment.Current(), new FixedFrameClock(FixedFrame.Seconds), output, errors, out var game), errors.ToString()));
        using (game)
        {
            var host = game!.Host;
            host.Step(30);

            // The level's health is the enemies' hit points. A win moves the player on to level 1; nothing has been saved yet.
            host.Scene.FindFirst<LevelBegginer>()!.FinishLevel(win: true);
            host.Step(30);
            var running = host.Scene.FindFirst<GameManager>()!;
            Assert.Equal(1, running.enemiesHp);

            content.Write(Level, ShippedLevel().Replace(Shipped, "\"health\": \"seven\",", StringComparison.Ordinal));
            host.Step(SettleFrames);

            // The edit puts a string where a number belongs. It must yield one error with its
            // file, line and column, and the same text must reach the game's output.
            var error = Assert.Single(host.Watch!.Errors);
            Assert.Matches(@"^.*levels/level1\.json\(\d+,\d+\): \$\.components\[0\]\.health: ", error);
            Assert.Contains(error, output.ToString(), StringComparison.Ordinal);
            Assert.True(Present.Is(running));
            // The same instance, still present, proves that the level was not rebuilt; an equal
            // hit point count alone would not.
            Assert.Same(running, host.Scene.FindFirst<GameManager>());
            Assert.Equal(1, host.Scene.FindFirst<LevelLoader>()!.levelId);

            content.Write(Level, ShippedLevel().Replace(Shipped, "\"health\": 7,", StringComparison.Ordinal));
            host.Step(SettleFrames);

            Assert.Empty(host.Watch.Errors);
            // Now the old manager must be gone, since new content takes effect by starting the
            // level again. The level number stays 1, so the restart does not throw the player back
            // to the first level.
            Assert.False(Present.Is(running));
            var loader = host.Scene.FindFirst<LevelLoader>()!;
            Assert.Equal(1, loader.levelId);
            Assert.Equal(7, host.Scene.FindFirst<GameManager>()!.enemiesHp);
        }
    }

    [Fact]
    public void An_edit_the_check_accepts_that_fails_when_its_level_starts_gives_way_to_the_content_before()
    {
        using var content = CopyOfShippedContent();
        using var data = new TempFolder();
        var log = new GameLog { KeepLines = true };
        // The host is built directly so that the content is loaded against the test catalog, which
        // has to know the WakeFailureProbe type for the edit below to pass the check. WatchFolder
        // turns on the watching here.
        var host = new GameHost(ContentLibrary.Load(content.Path, TestContent.Catalog), new GameHostSettings
        {
            Seed = 1,
            DataFolder = DataFolder.Open(GameProduct.Name, data.Path, UserEnvironment.Current()),
            Log = log,
            Clock = new FixedFrameClock(FixedFrame.Seconds),
            WatchFolder = content.Path,
        });
        host.Step(30);
        host.Scene.FindFirst<LevelBegginer>()!.FinishLevel(win: true);
        host.Step(30);

        // The probe goes in ahead of the existing children, hence the comma at the end of the
        // inserted text.
        content.Write(Level, ShippedLevel().Replace("\"children\": [", "\"children\": [{\"name\": \"Bug\", \"components\": [{\"type\": \"WakeFailureProbe\"}]}, ", StringComparison.Ordinal));
        host.Step(SettleFrames);

        var error = Assert.Single(host.Watch!.Errors);
        Assert.Contains("the probe fails when it wakes", error, StringComparison.Ordinal);
        Assert.Contains(error, log.Lines);
        // Further frames show that the game plays on after falling back: same level, no probe left
        // over and a living GameManager.
        host.Step(30);
        Assert.Equal(1, host.Scene.FindFirst<LevelLoader>()!.levelId);
        Assert.Null(host.Scene.FindFirst<WakeFailureProbe>());
        Assert.True(Present.Is(host.Scene.FindFirst<GameManager>()));
    }

    [Fact]
    public void Without_the_option_content_is_read_once()
    {
        using var content = CopyOfShippedContent();
        using var data = new TempFolder();
        Assert.True(CommandLine.TryParse(["--headless", "--frames", "1", "--levels", content.Path, "--data-dir", data.Path], out var options, out _));
        Assert.Equal(ExitCode.Ok, GameLaunch.Start(options, UserEnvironment.Current(), new FixedFrameClock(FixedFrame.Seconds), TextWriter.Null, TextWriter.Null, out var game));
        using (game)
        {
            var host = game!.Host;
            host.Step(30);
            var running = host.Scene.FindFirst<GameManager>()!;

            // This is not even valid JSON, so reading it again could not pass unnoticed.
            content.Write("levels/level0.json", "{ broken");
            host.Step(SettleFrames);

            Assert.Null(host.Watch);
            Assert.Same(running, host.Scene.FindFirst<GameManager>());
        }
    }

    private static string ShippedLevel()
    {
        var text = ShippedContent.Read(Level);
        // Replace returns the text unchanged when it finds nothing, so without this check a
        // changed shipped level would turn the edits into no edits at all.
        Assert.Contains(Shipped, text, StringComparison.Ordinal);
        return text;
    }

    /// <summary>
    /// The caller owns the returned folder and disposes it.
    /// </summary>
    private static TempFolder CopyOfShippedContent()
    {
        var copy = new TempFolder();
        foreach (var file in ShippedContent.Files())
        {
            copy.Write(file, ShippedContent.Read(file));
        }

        return copy;
    }
}
