/*
 * Lets a component throw in the middle of a frame and checks what survives on disk and what is
 * reported. The test wins a level first so that there is progress to lose, catches the exception
 * that leaves Step, and hands it to the game's Crashed method, which returns the exit status.
 */
using System.Text.Json;
using Borehole.Engine;
using Borehole.Game.Hosting;
using Borehole.Game.Level;

namespace Borehole.Game.Tests.Hosting;

public class CrashTests
{
    [Fact]
    public void A_crash_inside_a_frame_still_writes_the_progress_before_the_crash_report()
    {
        using var data = new TempFolder();
        using var errors = new StringWriter();
        Assert.True(CommandLine.TryParse(["--headless", "--frames", "1", "--data-dir", data.Path], out var options, out _));
        Assert.Equal(ExitCode.Ok, GameLaunch.Start(options, UserEnvironment.Current(), new FixedFrameClock(FixedFrame.Seconds), TextWriter.Null, errors, out var game));
        using (game)
        {
            var host = game!.Host;
            host.Step(30);
            host.Scene.FindFirst<LevelBegginer>()!.FinishLevel(win: true);
            host.Step(30);
            host.Scene.CreateObject("bug").AddComponent<Breaker>();

            var crash = Assert.Throws<InvalidOperationException>(() => host.Step(1));
            Assert.Equal(ExitCode.Failure, game.Crashed(crash));
        }

        // Reading the file after the game is disposed proves that the won level, LevelID 1,
        // reached the disk and not only the store in memory.
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Join(data.Path, PrefsStore.FileName)));
        Assert.Equal(1, prefs.RootElement.GetProperty("LevelID").GetInt32());
        Assert.Contains("Crash: System.InvalidOperationException: a frame breaks", errors.ToString(), StringComparison.Ordinal);
    }

    private sealed class Breaker : Component
    {
        protected override void Update() => throw new InvalidOperationException("a frame breaks");
    }
}
