/*
 * Checks how the director fills a level with enemies: an opening burst, clusters at a regular
 * interval and bosses on a slower timer. A cluster picks one spawn pack and then puts one enemy on
 * each of its points, one a frame, so the tests count enemies frame by frame. The timers run as
 * routines on the director and add to its enemy list, and that list, with its size and the order
 * of its entries, is what the tests examine.
 */
using Borehole.Engine;
using Borehole.Game.Enemy;
using Borehole.Game.Tests.Enemy;

namespace Borehole.Game.Tests.Match;

public class EnemyWaveTests
{
    /// <summary>
    /// Counts are read before each step, so the first is what the rig starts with. Three clusters
    /// on four points give 3, 6, 9 and 12, then stay at 12 because every point is used.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 3, 6, 9, 12, 12 })]
    [InlineData(1, new[] { 1, 2, 3, 4, 4 })]
    [InlineData(0, new[] { 0, 0, 0, 0, 0 })]
    public void The_opening_burst_starts_its_clusters_at_once_and_each_fills_one_spawn_point_a_frame(int firstSpawn, int[] perFrame)
    {
        using var rig = new EnemyRig(new EnemyLevel { FirstSpawn = firstSpawn, Points = 4 });

        var counts = new List<int>();
        for (var frame = 0; frame < perFrame.Length; frame++)
        {
            counts.Add(rig.Director.enemies.Count);
            rig.Run(1);
        }

        Assert.Equal(perFrame, counts);
        var points = rig.Pack(0).Children.Select(p => (p.Position.X, p.Position.Z)).ToList();
        Assert.All(rig.Enemies(), e => Assert.Contains((e.Owner.Position.X, e.Owner.Position.Z), points));
    }

    [Fact]
    public void Without_a_burst_the_first_cluster_comes_after_the_wave_interval()
    {
        using var rig = new EnemyRig(new EnemyLevel { FirstSpawn = 0, Rate = 2f, Points = 2 });

        // One frame of 0.02 s is missing from the 2 s interval; the next brings the first enemy
        // and the one after it the second.
        rig.RunSeconds(1.98);
        Assert.Empty(rig.Director.enemies);
        rig.Run(1);
        Assert.Single(rig.Director.enemies);
        rig.Run(1);
        Assert.Equal(2, rig.Director.enemies.Count);
    }

    [Fact]
    public void A_cluster_that_begins_below_the_cap_fills_its_whole_pack_and_later_ones_spawn_nothing()
    {
        using var rig = new EnemyRig(new EnemyLevel { FirstSpawn = 0, Rate = 1f, Points = 5 });
        var gone = rig.Scene.CreateObject("gone");
        gone.Destroy();
        rig.Run(1);
        // Destroyed objects still count towards the cap while they are in the list. A cluster that
        // begins at 98 adds all five of its enemies, giving 103, and from there later rounds add
        // none.
        for (var i = 0; i < 98; i++)
        {
            rig.Director.enemies.Add(gone);
        }

        rig.RunSeconds(1.2);
        Assert.Equal(103, rig.Director.enemies.Count);
        rig.RunSeconds(3);
        Assert.Equal(103, rig.Director.enemies.Count);
        // The timer keeps running at the cap and is not started twice.
        Assert.Equal(1, rig.Director.RunningRoutineCount("EnemySpawnTimer"));
    }

    /// <summary>
    /// The order of draws matters: one more or one fewer shifts every later result for the same
    /// seed.
    /// </summary>
    [Fact]
    public void Cluster_draws_come_pack_first_then_template_and_hit_points_for_each_point_and_three_in_ten_are_bosses()
    {
        const int seed = 11;
        using var rig = new EnemyRig(new EnemyLevel { FirstSpawn = 10, Points = 10, Health = 3, Boss = true, Seed = seed });
        rig.Run(10);

        // The same draws replayed: the burst's ten clusters pick their pack and clone their first enemy in
        // turn, then every frame each cluster clones its next one.
        var random = new RandomSource(seed);
        var expected = new List<(bool Boss, int Hp)>();
        for (var frame = 0; frame < 10; frame++)
        {
            for (var cluster = 0; cluster < 10; cluster++)
            {
                if (frame == 0)
                {
                    // There is a single pack to choose, but the draw is still made and has to be
                    // replayed to keep the sequence in step.
                    random.Range(0, 1);
                }

                // Of the values 1 to 10, the three from 8 up mean a boss; hit points are then
                // drawn from 1 to 3.
                var boss = random.Range(1, 11) >= 8;
                expected.Add((boss, random.Range(1, 4)));
            }
        }

        var spawned = rig.Director.enemies.Select(o => o.GetComponent<EnemyBehaviour>()!).ToList();
        Assert.Equal(expected, spawned.Select(e => (e.Owner.Name == "enemy_boss", e.hp)));
        // Ten clusters of ten make 100 enemies, of which about 30 should be bosses.
        Assert.InRange(spawned.Count(e => e.Owner.Name == "enemy_boss"), 20, 40);
    }

    [Fact]
    public void With_hit_points_1_cluster_enemies_start_with_1_and_a_boss_of_the_boss_timer_with_2_every_4_intervals()
    {
        using var rig = new EnemyRig(new EnemyLevel { FirstSpawn = 1, Points = 4, Health = 1, Boss = true, Rate = 1f });
        rig.Run(4);
        Assert.All(rig.Enemies(), e => Assert.Equal(1, e.hp));
        Assert.All(rig.Enemies(), e => Assert.False(e.hpBar.Owner.ActiveSelf));

        // Restarting the timers gives the four one-second intervals a known beginning: no timer
        // boss after 3.98 s, one a frame later.
        rig.Director.RestartSpawnTimers(1f, 1000f);
        var before = rig.Director.enemies.Count;
        rig.RunSeconds(3.98);
        // Cluster enemies have 1 hit point here, bosses included, so 2 marks a boss that came from
        // the boss timer.
        var bosses = rig.Enemies().Where(e => e.Owner.Name == "enemy_boss" && e.hp == 2).ToList();
        Assert.Empty(bosses);
        rig.Run(1);
        bosses = rig.Enemies().Where(e => e.Owner.Name == "enemy_boss" && e.hp == 2).ToList();
        Assert.Single(bosses);
        Assert.True(bosses[0].hpBar.Owner.ActiveSelf);
        Assert.Same(rig.Director.references, bosses[0].references);
        Assert.True(rig.Director.enemies.Count > before);
    }

    [Fact]
    public void The_pack_of_a_finished_drill_is_never_chosen_again()
    {
        using var rig = new EnemyRig(new EnemyLevel { FirstSpawn = 0, Rate = 0.25f, Packs = 2, Points = 1, TwoDrills = true });
        rig.Director.DrillFinished(rig.Director.drills.Single(d => d.Owner.Name == "Drill2"));

        var seen = 0;
        for (var frame = 0; frame < 250; frame++)
        {
            rig.Run(1);
            // The index carries on from frame to frame, so each enemy is checked in the frame it
            // appears, before it walks away from its spawn point.
            for (; seen < rig.Director.enemies.Count; seen++)
            {
                Assert.Equal(10.35f, rig.Director.enemies[seen].Position.Z, 3);
            }
        }

        // Five seconds hold 20 intervals of 0.25 s; the minimum keeps the test from passing with
        // hardly any enemies.
        Assert.True(seen >= 15, $"only {seen} enemies came");
    }

    [Fact]
    public void After_the_end_of_the_match_no_enemy_is_cloned_not_even_the_rest_of_a_filling_cluster()
    {
        using var rig = new EnemyRig(new EnemyLevel { FirstSpawn = 1, Points = 5, Rate = 0.5f });
        rig.Run(1);
        // The cluster has filled two of its five points, so the three left are what the end of the
        // match must cut off.
        Assert.Equal(2, rig.Director.enemies.Count);

        rig.Director.GameOver(false);
        rig.RunSeconds(3);

        Assert.Equal(2, rig.Director.enemies.Count);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void With_no_pack_left_or_a_pack_without_spawn_points_rounds_spawn_nothing_and_the_timers_go_on(int packs, int points)
    {
        using var rig = new EnemyRig(new EnemyLevel { FirstSpawn = 2, Packs = 1, Points = points, Boss = true, Rate = 0.5f });
        // The pack is removed after the rig has started, which is why this row still has the
        // burst's two enemies, one from each cluster.
        if (packs == 0)
        {
            rig.Director.spawnPacks.Clear();
        }

        rig.Director.RestartSpawnTimers(0.5f, 1000f);
        // Long enough for nine enemy rounds and two boss rounds, as a boss is due every four
        // intervals, or 2 s.
        rig.RunSeconds(4.5);

        // The opening burst came before the packs were taken away.
        Assert.Equal(packs == 0 ? 2 : 0, rig.Director.enemies.Count);
        // A round that finds nowhere to spawn must not end its routine.
        Assert.Equal(1, rig.Director.RunningRoutineCount("EnemySpawnTimer"));
        Assert.Equal(1, rig.Director.RunningRoutineCount("BossSpawnTimer"));
    }
}
