using Borehole.Engine;
using Borehole.Game.Autoplay;

namespace Borehole.Game.Tests.Autoplay;

public class HumanPilotTests
{
    /// <summary>Three seconds of 0.02 s frames.</summary>
    private const int Frames = 150;

    [Fact]
    public void An_enemy_at_a_drill_out_of_the_view_leaves_the_human_like_bots_path_as_it_was_though_the_sharp_bot_runs_for_it()
    {
        var human = Paths(AutoPilotKind.Human, PilotYard.OutOfView, out var alwaysHidden);
        var sharp = Paths(AutoPilotKind.Sharp, PilotYard.OutOfView, out _);

        Assert.True(alwaysHidden, "the enemy came into the human-like bot's view: the test shows nothing");
        Assert.Equal(-1, PilotYard.Parting(human.Without, human.With));
        Assert.InRange(PilotYard.Parting(sharp.Without, sharp.With), 0, Frames - 1);
    }

    [Fact]
    public void The_human_like_bot_turns_for_an_enemy_that_comes_into_view_after_its_reaction_time_and_not_before()
    {
        using var plain = new PilotYard(AutoPilotKind.Human);
        using var shown = new PilotYard(AutoPilotKind.Human);
        plain.Run(30);
        shown.Run(30);

        shown.StandEnemy(PilotYard.InView);
        Assert.True(shown.Shows(PilotYard.InView));
        var parting = PilotYard.Parting(plain.Path(Frames), shown.Path(Frames));

        // It sees the enemy at its next look and acts on that look at the decision after: at least one
        // decision (0.2 to 0.3 s) later and at most two, plus the frame in which the touch lands.
        Assert.InRange(parting * FixedFrame.Seconds, 0.2 - 1e-9, (2 * (HumanPilotPlanner.DecideSeconds + 0.05)) + FixedFrame.Seconds + 1e-9);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_human_like_bot_wins_the_tutorial(int seed)
    {
        // It wins the tutorial in 17 to 21 s of play; 40 s leave room for the end sequence.
        using var run = new AutoplayRun().Run(2400, seed, bot: "human");

        Assert.True(run.Status == 0, run.Errors);
        var started = run.Play.IndexOf("Level 0 started! (Analytics)", StringComparison.Ordinal);
        var won = run.Play.IndexOf("Level 0 is finished! (Analytics)", StringComparison.Ordinal);
        Assert.True(started >= 0 && won > started, run.Play);
        Assert.DoesNotContain("failed!", run.Play[..won], StringComparison.Ordinal);
    }

    /// <summary>The bot's path in the yard as it is and with an enemy standing at a point; whether the enemy stayed out of the view meanwhile.</summary>
    private static (List<Vec3> Without, List<Vec3> With) Paths(AutoPilotKind bot, Vec3 enemyAt, out bool alwaysHidden)
    {
        using var plain = new PilotYard(bot);
        using var hidden = new PilotYard(bot);
        hidden.StandEnemy(enemyAt);
        var without = plain.Path(Frames);
        var with = new List<Vec3>(Frames);
        alwaysHidden = true;
        for (var i = 0; i < Frames; i++)
        {
            alwaysHidden &= !hidden.Shows(enemyAt);
            with.AddRange(hidden.Path(1));
        }

        return (without, with);
    }
}
