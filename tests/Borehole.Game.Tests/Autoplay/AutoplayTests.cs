using Borehole.Engine;
using Borehole.Game.Hosting;
using Borehole.Game.Level;

namespace Borehole.Game.Tests.Autoplay;

public class AutoplayTests
{
    /// <summary>
    /// The quarry takes the bot 27 to 48 s of play with the enemies it knocks down on the way, then 3 s of
    /// end sequence and its 1 s look at the result screen: 60 s at 60 frames a second leave room.
    /// </summary>
    private const int QuarryFrames = 3600;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_bot_wins_the_quarry_and_presses_on_to_the_next_level(int seed)
    {
        using var run = new AutoplayRun(AutoplayRun.Quarry).Run(QuarryFrames, seed);

        Assert.True(run.Status == 0, run.Errors);
        var started = run.Output.IndexOf("Level 4 started! (Analytics)", StringComparison.Ordinal);
        var won = run.Output.IndexOf("Level 4 is finished! (Analytics)", StringComparison.Ordinal);
        var next = run.Output.IndexOf("Level 5 started! (Analytics)", StringComparison.Ordinal);
        Assert.True(started >= 0 && won > started && next > won, run.Output);

        // The frames left after the win play on into the next level, whatever becomes of it there.
        Assert.DoesNotContain("failed!", run.Output[..next], StringComparison.Ordinal);
        Assert.Equal(5, run.Stored("LevelID"));
        Assert.Equal(0, run.Stored("TimesFinished"));
    }

    [Fact]
    public void The_same_seed_plays_the_same_game_frame_for_frame()
    {
        using var firstRun = new AutoplayRun(AutoplayRun.Quarry);
        using var secondRun = new AutoplayRun(AutoplayRun.Quarry);
        var first = firstRun.Host(seed: 7);
        var second = secondRun.Host(seed: 7);

        for (var frame = 0; frame < QuarryFrames; frame += 30)
        {
            first.Step(30);
            second.Step(30);
            Assert.Equal(Moment(first), Moment(second));
        }

        Assert.Equal(AutoplayRun.LevelAfterQuarry, first.Scene.FindFirst<UIManager>()!.levelBeg!.Owner.Name);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(600, 1200)]
    public void The_bot_finds_the_joystick_and_the_buttons_on_any_screen(int width, int height)
    {
        using var run = new AutoplayRun(AutoplayRun.Quarry);
        var host = run.Host(seed: 1);
        host.Scene.Screen.Resize(width, height);

        host.Step(QuarryFrames);

        var ui = host.Scene.FindFirst<UIManager>()!;
        Assert.Equal(AutoplayRun.LevelAfterQuarry, ui.levelBeg!.Owner.Name);
    }

    [Fact]
    public void A_bot_run_leaves_a_replay_that_plays_back_to_the_same_state()
    {
        using var run = new AutoplayRun(AutoplayRun.Quarry).Run(QuarryFrames, seed: 4);

        var (status, output, errors) = ProgramRun.Run("--headless", "--replay", run.ReplayPath);

        Assert.True(status == ExitCode.Ok, errors + output);
        var fingerprint = run.Output.Split(Environment.NewLine).Single(line => line.StartsWith("Fingerprint: ", StringComparison.Ordinal));
        Assert.Contains($"{fingerprint}{Environment.NewLine}Replay: {QuarryFrames} frames played; the state matches the recording", output, StringComparison.Ordinal);
    }

    /// <summary>Where the character is and how far each drill has come.</summary>
    private static string Moment(GameHost host)
    {
        var director = host.Scene.FindFirst<UIManager>()!.levelBeg!.gm;
        var player = Present.Is(director.player) ? director.player.Owner.Position.ToString() : "gone";
        return player + string.Concat(director.drills.Select(d => $" {d.topSlider.value}/{d.fuel}"));
    }
}
