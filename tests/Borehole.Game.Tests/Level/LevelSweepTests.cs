using Borehole.Engine;
using Borehole.Game.Input;
using Borehole.Game.Level;
using Borehole.Game.Match;
using Borehole.Game.Tests.Autoplay;
using Borehole.Game.Tutorial;

namespace Borehole.Game.Tests.Level;

/// <summary>
/// Every level of the run's list, played headless from its start: the bot wins it within three minutes,
/// and a player who never touches the screen loses it, except in the tutorial, which waits for them.
/// </summary>
public sealed class LevelSweepTests
{
    /// <summary>A well played level takes one to three minutes.</summary>
    private const double PlaySeconds = 180;

    /// <summary>The bot wins every level on most seeds; one of these three is enough to show it can be won.</summary>
    private static readonly int[] Seeds = [1, 2, 3];

    public static TheoryData<int> Levels() => LevelsFrom(0);

    public static TheoryData<int> LevelsAfterTheTutorial() => LevelsFrom(1);

    [Fact]
    public void The_run_plays_six_levels_the_tutorial_first()
    {
        using var game = HostedGame.Shipped();
        game.Run(1);

        var levels = game.Find<LevelLoader>("LevelLoader").levels;
        Assert.Equal(["Level0", "Level1", "Islands", "Causeway", "Quarry", "Summit"], levels.Select(l => l.Root.Name));
        Assert.NotNull(game.Scene.FindFirst<LevelTutorial>());
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bot_wins_the_level_within_three_minutes(int level)
    {
        var results = new List<string>();
        foreach (var seed in Seeds)
        {
            using var run = new AutoplayRun(level);
            var host = run.Host(seed);
            var (won, seconds) = Play(host.Scene, () => host.Step(30), level);
            if (won)
            {
                return;
            }

            results.Add($"seed {seed}: {(seconds >= PlaySeconds ? "still playing" : "lost")} after {seconds:0} s");
        }

        Assert.Fail($"the bot never won level {level}: {string.Join(", ", results)}");
    }

    [Theory]
    [MemberData(nameof(LevelsAfterTheTutorial))]
    public void Standing_still_loses_the_level_with_no_drill_finished(int level)
    {
        using var game = HostedGame.Shipped(data => File.WriteAllText(Path.Combine(data, PrefsStore.FileName), $"{{\"LevelID\": {level}}}"));

        var (won, seconds) = Play(game.Scene, () => game.Run(25), level);

        Assert.False(won);
        Assert.True(seconds < PlaySeconds, $"level {level} still runs after {seconds:0} s of standing still");
        var director = Director(game.Scene);
        Assert.Equal(director.drills.Count, director.drillsOnLevel);
        Assert.True(game.Find<UIManager>("Canvas").levelFailed.ActiveSelf);
    }

    private static TheoryData<int> LevelsFrom(int first)
    {
        using var game = HostedGame.Shipped();
        game.Run(1);
        var levels = new TheoryData<int>();
        for (var i = first; i < game.Find<LevelLoader>("LevelLoader").levels.Count; i++)
        {
            levels.Add(i);
        }

        return levels;
    }

    /// <summary>Steps the level until its match ends or the play time runs out: whether it was won, and after how long.</summary>
    private static (bool Won, double Seconds) Play(Engine.Scene scene, Action step, int level)
    {
        step();
        var director = Director(scene);
        var loader = scene.FindFirst<LevelLoader>()!;
        Assert.Equal(level, loader.levelId);
        Assert.Equal(loader.levels[level].Root.Name, director.Owner.Parent!.Name);

        var start = scene.Time.Now;
        while (!director.gameOver && scene.Time.Now - start < PlaySeconds)
        {
            step();
        }

        return (director.gameOver && scene.FindFirst<UIManager>()!.levelComplete.ActiveSelf, scene.Time.Now - start);
    }

    private static GameManager Director(Engine.Scene scene) => scene.FindFirst<UIManager>()!.levelBeg!.gm;
}
