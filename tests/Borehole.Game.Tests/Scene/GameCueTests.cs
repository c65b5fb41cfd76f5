/*
 * Checks which cues the game raises, on which object and in what order. Long runs are stepped
 * through CueLog, which gathers the cues frame by frame; the hit tests read Scene.Cues.Raised
 * straight after a call instead. That list covers the current frame only, so it has to be read
 * before the next frame runs.
 */
using Borehole.Engine;
using Borehole.Game.Scene;
using Borehole.Game.Tests.Autoplay;
using Borehole.Game.Tests.Drill;
using Borehole.Game.Tests.Enemy;
using Borehole.Game.Tests.Player;

namespace Borehole.Game.Tests.Scene;

public class GameCueTests
{
    [Fact]
    public void The_bot_winning_the_tutorial_raises_the_fuel_loop_then_the_win_then_the_button_in_that_order()
    {
        using var run = new AutoplayRun();
        var host = run.Host(seed: 1);

        var names = new CueLog().Record(host.Scene, 1800, host.Step).Names;

        string[] story = [GameCues.BarrelBreak, GameCues.PickUp, GameCues.Unload, GameCues.CellLanded, GameCues.Drilling, GameCues.DrillFinished, GameCues.Win, GameCues.Button];
        var at = 0;
        foreach (var cue in story)
        {
            // Searching from the previous find makes the order count while letting other cues come
            // between.
            var next = names.IndexOf(cue, at);
            Assert.True(next >= 0, $"no {cue} after the cues before it in: {string.Join(' ', names.Distinct())}");
            at = next;
        }

        Assert.DoesNotContain(GameCues.Loss, names);
        Assert.Equal(1, names.Count(n => n == GameCues.Win));
    }

    // Lengths set apart from one another, so a cue carrying another power-up's length shows.
    [Theory]
    [InlineData("templates/powerup_jump", new[] { GameCues.JumpBuff }, 0f)]
    [InlineData("templates/powerup_speed", new[] { GameCues.SpeedBuff }, 3f)]
    [InlineData("templates/powerup_bomb", new[] { GameCues.BombBuff, GameCues.Blast }, 0f)]
    [InlineData("templates/powerup_ice", new[] { GameCues.IceBuff }, 4f)]
    [InlineData("templates/powerup_grow", new[] { GameCues.GrowBuff }, 5f)]
    [InlineData("templates/powerup_power", new[] { GameCues.PowerBuff }, 6f)]
    public void A_taken_power_up_raises_its_cue_on_the_character_with_the_time_it_lasts(string template, string[] expected, float seconds)
    {
        using var rig = new PlayerRig();
        rig.Settle();
        var player = rig.Player;
        (player.speedDuration, player.froozeDuration, player.grownDuration, player.powerDuration) = (3f, 4f, 5f, 6f);
        // Placed right on the character, so it is taken within the few frames that follow.
        rig.Scene.Clone(rig.Host.Content.Get(template), rig.Character.Position, Quaternion.Identity, rig.Character.Parent);

        var cues = new CueLog().Record(rig.Scene, 5, () => rig.Run(1)).Cues;

        Assert.Equal(expected, cues.ConvertAll(c => c.Name));
        Assert.All(cues, c => Assert.Same(rig.Character, c.Source));
        // The buff's own cue comes first, also for the bomb, whose blast follows it.
        Assert.Equal(seconds, cues[0].Seconds);
    }

    [Fact]
    public void Every_hit_on_a_drill_raises_a_drill_hit_on_it_and_the_last_one_the_loss()
    {
        var rig = new DrillRig();
        // Two hits use up the 2 hit points: the first raises only the hit, the second the hit and
        // then the loss, which has no source object.
        var drill = rig.AddDrill(hp: 2f);
        rig.StartMatch(tick: 1f);
        rig.Run(1);

        drill.Behaviour.HitDamage();
        // Copied, because the list is reused once the next frame runs.
        var first = rig.Scene.Cues.Raised.ToArray();
        rig.Run(1);
        drill.Behaviour.HitDamage();
        var second = rig.Scene.Cues.Raised.ToArray();

        Assert.Equal([new Cue(GameCues.DrillHit, drill.Root, 0f)], first);
        Assert.Equal([new Cue(GameCues.DrillHit, drill.Root, 0f), new Cue(GameCues.Loss, null, 0f)], second);
    }

    [Fact]
    public void A_hit_that_leaves_an_enemy_hit_points_raises_an_enemy_hit_and_its_last_one_a_knock_down()
    {
        using var rig = new EnemyRig(new EnemyLevel());
        var enemy = rig.Enemy();
        rig.UntilWalking(enemy);
        enemy.EnemyStart(2);

        var heard = new List<Cue[]>();
        enemy.HitAction(5000f, enemy.Owner.Position);
        heard.Add(rig.Scene.Cues.Raised.ToArray());
        // One frame is too short for the enemy to be hit again, so the second blow raises nothing
        // and costs no hit point.
        rig.Run(1);
        enemy.HitAction(5000f, enemy.Owner.Position);
        heard.Add(rig.Scene.Cues.Raised.ToArray());
        // After 3.5 s a blow counts again and takes the last of the 2 hit points, giving a
        // knock-down instead of a hit.
        rig.RunSeconds(3.5);
        enemy.HitAction(5000f, enemy.Owner.Position);
        heard.Add(rig.Scene.Cues.Raised.ToArray());

        Assert.Equal([[new Cue(GameCues.EnemyHit, enemy.Owner, 0f)], [], [new Cue(GameCues.EnemyKnockDown, enemy.Owner, 0f)]], heard);
    }
}
