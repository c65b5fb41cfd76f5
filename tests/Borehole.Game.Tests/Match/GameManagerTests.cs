/*
 * Checks the match director through a level's life: gathering its parts at the start, running the
 * spawn timers, counting finished drills, and ending the match once. Tests shape the level in the
 * rig's dressLevel callback, before the first frame, because the director reads drills, floors and
 * prefabs when it starts. They then call the director directly and count its running routines by
 * name. GameOver stops the timers and starts a three-second routine that shows the buttons and
 * sends the report, so the tests step time up to and past that point.
 */
using Borehole.Engine;
using Borehole.Game.Drill;
using Borehole.Game.Level;
using Borehole.Game.Match;
using Borehole.Game.Tests.Level;

namespace Borehole.Game.Tests.Match;

public class GameManagerTests
{
    /// <summary>
    /// The order matters: each expected array of running counts is matched to these names by
    /// position, as waves, power-ups, barrels, boss.
    /// </summary>
    private static readonly string[] Timers = ["EnemySpawnTimer", "BuffSpawnTimer", "BarrelsSpawnTimer", "BossSpawnTimer"];

    [Fact]
    public void The_start_gathers_the_level_and_writes_the_drilling_rate_into_every_drill()
    {
        using var rig = new LevelFlowRig(dressLevel: (root, _) =>
        {
            LevelFlowRig.Idle(new DrillParts(StoredTree.Child(root, "Drill2")).Behaviour);
            var floor2 = StoredTree.Child(root, "Floor2");
            // The second floor gets its tag and collider before the first frame, so that the
            // director's gathering at the start finds it beside the first.
            floor2.Tag = "FloorBlock";
            floor2.AddComponent<BoxCollider>();
        });
        rig.Run(1);
        var director = rig.Director;

        Assert.Equal(["Drill", "Drill2"], director.drills.Select(d => d.Owner.Name));
        Assert.All(director.drills, d => Assert.Equal(1.5f, d.tickRate));
        Assert.Equal(["Floor", "Floor2"], director.floors.Select(f => f.Name));
        Assert.Equal(2, director.drillsOnLevel);
        Assert.Equal(rig.Ui, director.ui);
        Assert.Equal(rig.Level.GetComponent<LevelReferences>(), director.references);
        Assert.Equal((2, 5f), (director.enemiesHp, director.spawnRate));
    }

    [Theory]
    [InlineData(false, new[] { 1, 0, 1, 0 })]
    [InlineData(true, new[] { 1, 1, 1, 0 })]
    public void The_start_runs_the_wave_and_barrel_timers_and_the_power_up_timer_only_with_power_ups(bool withBuffs, int[] running)
    {
        using var rig = new LevelFlowRig(dressLevel: (_, director) =>
        {
            if (withBuffs)
            {
                // One entry in the list is enough for the power-up timer to start. With the list
                // empty, its count stays 0.
                director.buffPrefabs.Add(new Template("templates/buff", new SceneObject("Buff")));
            }
        });
        rig.Run(1);

        Assert.Equal(running, Timers.Select(rig.Director.RunningRoutineCount));
        // The counts must be the same after many rounds, which shows that a timer neither dies
        // after a spawn nor starts a second copy of itself.
        rig.RunSeconds(30);
        Assert.Equal(running, Timers.Select(rig.Director.RunningRoutineCount));
    }

    [Fact]
    public void Each_drill_that_finishes_closes_its_spawn_pack_and_the_last_one_wins()
    {
        using var rig = new LevelFlowRig(dressLevel: TwoDrillsWithPacks);
        rig.Run(1);
        var director = rig.Director;
        var first = director.drills[0];

        director.DrillFinished(first);

        // Only the pack tied to the finished drill leaves the list. PackFree belongs to no drill,
        // so it is still listed after the win.
        Assert.Equal(["Pack2", "PackFree"], director.spawnPacks.Select(p => p.Name));
        Assert.Equal(1, director.drillsOnLevel);
        Assert.False(director.gameOver);

        director.DrillFinished(director.drills[1]);

        Assert.True(director.gameOver);
        Assert.True(rig.Ui.levelComplete.ActiveSelf);
        Assert.Equal(["PackFree"], director.spawnPacks.Select(p => p.Name));
    }

    [Fact]
    public void A_drill_without_a_listed_pack_leaves_the_packs_as_they_are()
    {
        using var rig = new LevelFlowRig(dressLevel: TwoDrillsWithPacks);
        rig.Run(1);
        var director = rig.Director;
        // Two ways to have no listed pack: the first drill still points at Pack1, which is no
        // longer in the list, and the second points at nothing. Neither may remove another drill's
        // pack.
        director.spawnPacks.RemoveAt(0);
        director.drills[1].enemySpawnsOfThisDrill = null;

        director.DrillFinished(director.drills[0]);
        director.DrillFinished(director.drills[1]);

        Assert.Equal(["Pack2", "PackFree"], director.spawnPacks.Select(p => p.Name));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_end_shows_the_text_at_once_and_the_buttons_with_one_report_at_three_seconds(bool win)
    {
        using var rig = new HostedLevelsRig();
        rig.Run(1);
        var director = rig.Director;
        var buttons = win ? rig.Ui.winButtons : rig.Ui.restartButtons;
        var text = win ? rig.Ui.levelComplete : rig.Ui.levelFailed;

        director.GameOver(win);

        Assert.True(text.ActiveSelf);
        Assert.False((win ? rig.Ui.levelFailed : rig.Ui.levelComplete).ActiveSelf);
        Assert.Equal([0, 0, 0, 0], Timers.Select(director.RunningRoutineCount));
        Assert.Equal(1, director.RunningRoutineCount("GameOverRoutine"));
        // One frame short of three seconds there are no buttons yet, and the single event is one
        // sent before the finish report.
        rig.RunSeconds(2.98);
        Assert.False(buttons.ActiveSelf);
        Assert.Single(rig.AppMetricaEvents);

        rig.RunSeconds(0.02);

        Assert.True(buttons.ActiveSelf);
        Assert.Equal(win, rig.Ui.victoryParticles.ActiveSelf);
        var report = Assert.Single(rig.AppMetricaEvents, e => e.Name == "level_finish");
        Assert.Equal(win ? "win" : "lose", report.Parameters["result"]);
        Assert.Equal(0, director.RunningRoutineCount("GameOverRoutine"));
        // Waiting on shows that the finish report is not repeated: the total stays at two, the
        // earlier event and level_finish.
        rig.RunSeconds(5);
        Assert.Equal(2, rig.AppMetricaEvents.Count);
        Assert.Single(rig.FacebookEvents, e => e.Name != "fb_mobile_activate_app");
    }

    [Fact]
    public void Only_the_first_end_of_a_match_counts()
    {
        using var rig = new LevelFlowRig(dressLevel: TwoDrillsWithPacks);
        rig.Run(1);
        var director = rig.Director;

        director.GameOver(false);
        // Drills that finish after the loss still lower the count to 0, but the win this would
        // normally bring is ignored, as is the direct call below.
        director.DrillFinished(director.drills[0]);
        director.DrillFinished(director.drills[1]);
        director.GameOver(true);
        rig.RunSeconds(3);

        Assert.Equal(0, director.drillsOnLevel);
        Assert.False(rig.Ui.levelComplete.ActiveSelf);
        Assert.True(rig.Ui.restartButtons.ActiveSelf);
        Assert.False(rig.Ui.winButtons.ActiveSelf);
        Assert.Equal(["lose"], rig.AppMetricaEvents.Where(e => e.Name == "level_finish").Select(e => e.Parameters["result"]));
    }

    [Fact]
    public void A_level_without_drills_never_ends_by_itself()
    {
        using var rig = new LevelFlowRig(dressLevel: (root, _) =>
        {
            // The drill is taken out of the level and out of the reference list, so the director
            // starts with a count of 0. A win comes from a drill finishing, not from the count
            // being 0.
            root.Find("Drill")!.SetParent(null);
            root.GetComponent<LevelReferences>()!.drills.Clear();
        });
        rig.Run(1);

        rig.RunSeconds(60);

        Assert.Equal(0, rig.Director.drillsOnLevel);
        Assert.False(rig.Director.gameOver);
    }

    [Theory]
    [InlineData(false, new[] { 1, 1, 1, 0 })]
    [InlineData(true, new[] { 1, 1, 1, 1 })]
    public void Restarting_the_timers_sets_the_new_intervals_and_adds_the_boss_timer_with_a_boss(bool withBoss, int[] running)
    {
        using var rig = new LevelFlowRig(dressLevel: (_, director) =>
        {
            director.enemiesFirstSpawn = 2;
            if (withBoss)
            {
                director.enemyBossPrefab = new Template("templates/boss", new SceneObject("Boss"));
            }
        });
        rig.Run(1);
        var director = rig.Director;
        Assert.False(director.firstTime);

        // Unlike the start, a restart runs the power-up timer even with no power-up prefab, hence
        // 1 in second place in both rows. The boss timer still needs its prefab.
        director.RestartSpawnTimers(2, 2);

        Assert.Equal((2f, 2f), (director.spawnRate, director.fuelSpawnRate));
        Assert.Equal(running, Timers.Select(director.RunningRoutineCount));
        // Nine seconds cover several two-second intervals, so a timer that stacked copies or
        // stopped would show in the counts.
        rig.RunSeconds(9);
        Assert.Equal(running, Timers.Select(director.RunningRoutineCount));
        Assert.False(director.firstTime);
    }

    [Fact]
    public void Restarting_the_timers_after_the_end_leaves_the_end_sequence_running()
    {
        using var rig = new LevelFlowRig();
        rig.Run(1);
        var director = rig.Director;
        director.GameOver(false);
        rig.RunSeconds(1);

        // Called one second into the end sequence. It must start no timer and must not stop the
        // routine that still has two seconds to go before the buttons.
        director.RestartSpawnTimers(2, 2);
        rig.RunSeconds(2);

        Assert.Equal([0, 0, 0, 0], Timers.Select(director.RunningRoutineCount));
        Assert.True(rig.Ui.restartButtons.ActiveSelf);
    }

    [Fact]
    public void A_power_up_nobody_took_is_removed_when_its_round_comes()
    {
        using var rig = new LevelFlowRig(dressLevel: (_, director) =>
            director.buffPrefabs.Add(new Template("templates/buff", new SceneObject("Buff"))));
        rig.Run(1);
        var director = rig.Director;
        var lying = rig.Scene.CreateObject("Lying buff", director.Owner.Parent);
        // The test places the power-up by hand, so its removal at ten seconds can only come from
        // the timer's round and not from a player taking it.
        director.currentBuff = lying;

        rig.RunSeconds(9.98);
        Assert.True(lying.IsPresent);
        rig.RunSeconds(0.02);

        Assert.False(lying.IsPresent);
    }

    [Fact]
    public void Destroying_the_level_ends_every_routine_of_its_director()
    {
        using var rig = new LevelFlowRig();
        rig.Run(1);
        var director = rig.Director;
        director.GameOver(true);
        rig.RunSeconds(3);
        director.RestartSpawnTimers(1, 1);

        // Moving on replaces the level and destroys its director, whose counts can still be read
        // afterwards.
        rig.Ui.PressWinButton();
        rig.Run(1);

        Assert.False(director.IsPresent);
        // The sum is 0 only if the end routine and all four timers are gone.
        Assert.Equal(0, director.RunningRoutineCount("GameOverRoutine") + Timers.Sum(director.RunningRoutineCount));
    }

    /// <summary>
    /// Gives the level a second drill and three packs: Pack1 for Drill, Pack2 for Drill2, and
    /// PackFree tied to neither. It must run before the director starts, so that both drills are
    /// counted.
    /// </summary>
    private static void TwoDrillsWithPacks(SceneObject root, GameManager director)
    {
        var drill2 = LevelFlowRig.Idle(new DrillParts(StoredTree.Child(root, "Drill2")).Behaviour);
        var pack1 = StoredTree.Child(root, "Pack1");
        var pack2 = StoredTree.Child(root, "Pack2");
        director.spawnPacks.AddRange([pack1, pack2, StoredTree.Child(root, "PackFree")]);
        root.Find("Drill")!.GetComponent<DrillBehaviour>()!.enemySpawnsOfThisDrill = pack1;
        drill2.enemySpawnsOfThisDrill = pack2;
    }
}
