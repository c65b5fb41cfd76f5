/*
 * Builds a host with its own content and data folder, as DifficultyBench runs these matches in
 * parallel, steps it until the director reports game over or the frame budget is spent, then reads
 * the outcome off the director and its drills.
 */
using Borehole.Engine;
using Borehole.Game.Autoplay;
using Borehole.Game.Content;
using Borehole.Game.Drill;
using Borehole.Game.Hosting;
using Borehole.Game.Match;

namespace Borehole.Bench;

/// <summary>One level of the campaign played headless from its start until the match ends or time runs out, 1/60 s frames.</summary>
internal static class DifficultyMatch
{
    private const int FramesPerSecond = 60;

    public static DifficultyOutcome Play(string contentFolder, string data, int level, int seed, DifficultyPlayer player, double mostSeconds)
    {
        var host = new GameHost(ContentLibrary.Load(contentFolder), new GameHostSettings
        {
            Seed = seed,
            DataFolder = DataFolder.Open(GameProduct.Name, data, UserEnvironment.Current()),
            AutoPlay = player switch
            {
                DifficultyPlayer.Sharp => AutoPilotKind.Sharp,
                DifficultyPlayer.Human => AutoPilotKind.Human,
                _ => null,
            },
        });
        // Must be set before the first step, after which the match's director is expected to
        // exist.
        host.Prefs.SetInt("LevelID", level);
        host.Step(1);
        var director = host.Scene.FindFirst<GameManager>() ?? throw new InvalidOperationException($"level {level} starts no match");
        var start = host.Scene.Time.Now;
        // The limit counts simulated frames, not wall time: 300 s gives 18,000 steps.
        var frames = (int)(mostSeconds * FramesPerSecond);
        for (var i = 0; i < frames && !director.gameOver; i++)
        {
            host.Step(1);
        }

        var seconds = host.Scene.Time.Now - start;
        var drills = director.drills;
        var fewest = float.PositiveInfinity;
        var hits = new int[drills.Count];
        for (var i = 0; i < drills.Count; i++)
        {
            var drill = drills[i];
            fewest = MathF.Min(fewest, drill.hp);
            // Hits are inferred from lost hit points: 100 at the start, 70 left and 10 a hit give
            // 3.
            hits[i] = (int)MathF.Round((HpAtStart(drill) - drill.hp) / drill.damageOfHit);
        }

        // A match cut off by the limit has both Won and Ended false.
        var outcome = new DifficultyOutcome(director.gameOver && director.drillsOnLevel == 0, director.gameOver, seconds, fewest, director.enemies.Count, hits);
        host.Quit();
        return outcome;
    }

    /// <summary>
    /// Without a slider the current hit points stand in, so that drill counts no hits.
    /// </summary>
    private static float HpAtStart(DrillBehaviour drill) => Present.Is(drill.hpSlider) ? drill.hpSlider.maxValue : drill.hp;
}
