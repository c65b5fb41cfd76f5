/*
 * Checks what hits, freezes, fuel drops, death and the end of the match do to an enemy: its hit
 * points, ragdoll, agent, animator and removal. Each test builds its own EnemyRig, and most take
 * an enemy through WalkingEnemy, because it must have finished climbing and have known hit points
 * first. The tests then call the enemy directly, or let the player or director do so, and advance
 * the game to just before and just after a deadline. Those waits count frames at 60 a second, so a
 * RunSeconds slightly short of the deadline followed by Run(1) pins the change to a single frame.
 */
using Borehole.Engine;
using Borehole.Game.Enemy;
using Borehole.Game.Props;
using Borehole.Game.Scene;

namespace Borehole.Game.Tests.Enemy;

public class EnemyHitTests
{
    private const float Power = 5000f;

    [Fact]
    public void A_surviving_hit_throws_the_body_from_the_hit_point_it_lies_2_s_is_hittable_at_2_5_and_walks_at_3_5()
    {
        using var rig = new EnemyRig(new EnemyLevel());
        var enemy = WalkingEnemy(rig, health: 3);
        var root = enemy.Owner.Position;

        // Hit from the floor's edge side, it flies inward.
        enemy.HitAction(Power, root + new Vec3(0f, 0f, 1f));
        // The second hit lands while the enemy is already on the ground and must be ignored, which
        // is why 3 hit points drop to 2 and not to 1.
        enemy.HitAction(Power, root + new Vec3(0f, 0f, 1f));

        Assert.Equal(2, enemy.hp);
        Assert.Equal(2f, enemy.hpBar.value);
        Assert.True(enemy.onTheGround);
        Assert.False(enemy.agent.Enabled);
        Assert.False(enemy.anim.Enabled);
        // The doll's bodies are handed to physics and moved to the ragdoll layer; the end of this
        // test checks that both are undone once the enemy walks.
        Assert.All(enemy.rbDoll, b => Assert.Equal((false, GameLayers.Ragdoll), (b.isKinematic, b.Owner.Layer)));

        rig.RunSeconds(0.3);
        var body = enemy.rbDoll[0].Owner.Position;
        Assert.True(body.Y > 1.6f, $"the body only reached {body.Y}");
        // 0.3 s and 1.66 s come to 18 + 100 = 118 frames, two short of the 2 s mark that Run(2)
        // reaches below.
        rig.RunSeconds(1.66);
        body = enemy.rbDoll[0].Owner.Position;
        Assert.True(body.Z < root.Z - 1f, $"the body lies at {body}, not pushed away from the hit");
        Assert.True(body.Y < 0.5f, $"the body is still up at {body.Y}");
        var bar = enemy.hpBar.Owner.Position;
        Assert.True(Math.Abs(bar.X - body.X) < 0.1f && Math.Abs(bar.Z - body.Z) < 0.1f, $"the hp bar at {bar} does not follow the body at {body}");
        Assert.True(enemy.moveHP);

        rig.Run(2);
        Assert.False(enemy.moveHP);
        Assert.True(enemy.anim.Enabled && enemy.anim.GetBool("Standup"));
        // Standing up moves the enemy's root to where the body came to rest; otherwise it would
        // rise at the spot where it was hit.
        body = enemy.rbDoll[0].Owner.Position;
        Assert.True(Math.Abs(body.X - enemy.Owner.Position.X) < 0.05f && Math.Abs(body.Z - enemy.Owner.Position.Z) < 0.05f, $"the enemy stands at {enemy.Owner.Position}, its body lies at {body}");

        rig.RunSeconds(0.48);
        // This hit comes one frame before 2.5 s, so it still costs nothing; a frame later
        // onTheGround clears and hits count again.
        enemy.HitAction(Power, root);
        Assert.Equal(2, enemy.hp);
        rig.Run(1);
        Assert.False(enemy.onTheGround);

        rig.RunSeconds(0.98);
        Assert.False(enemy.agent.Enabled);
        rig.Run(1);
        Assert.True(enemy.agent.Enabled);
        Assert.False(enemy.anim.GetBool("Standup"));
        Assert.Equal(rig.Drill.Owner.Position, enemy.agent.Destination);
        Assert.All(enemy.rbDoll, b => Assert.Equal((true, GameLayers.Default), (b.isKinematic, b.Owner.Layer)));
    }

    [Fact]
    public void A_hit_during_the_stand_up_knocks_it_down_again_before_it_walks_and_it_stands_up_once_more()
    {
        using var rig = new EnemyRig(new EnemyLevel());
        var enemy = WalkingEnemy(rig, health: 3);

        enemy.HitAction(Power, enemy.Owner.Position);
        rig.RunSeconds(3);
        // At 3 s the enemy is hittable again (from 2.5 s) but not yet walking (from 3.5 s), so
        // this hit counts and takes it from 2 to 1.
        enemy.HitAction(Power, enemy.Owner.Position);
        Assert.Equal(1, enemy.hp);

        // The wait starts over with the second hit: the first hit's walk, due half a second after
        // it, must not leave the agent enabled. The next 0.04 s crosses the new 3.5 s mark.
        rig.RunSeconds(3.48);
        Assert.False(enemy.agent.Enabled);
        Assert.True(enemy.onTheGround || enemy.anim.GetBool("Standup"));
        rig.RunSeconds(0.04);
        Assert.True(enemy.agent.Enabled);
        Assert.False(enemy.isDead);
    }

    [Fact]
    public void A_killing_hit_greys_the_enemy_out_and_removes_it_after_5_s()
    {
        using var rig = new EnemyRig(new EnemyLevel());
        var enemy = WalkingEnemy(rig, health: 1);

        enemy.HitAction(Power, enemy.Owner.Position);

        Assert.True(enemy.isDead);
        Assert.False(enemy.outline.Enabled);
        Assert.False(enemy.hpBar.Owner.ActiveSelf);
        Assert.Equal(enemy.greyMat.color, enemy.skin.color);
        // A dead enemy ignores further hits and freezes, so hp stays at 0 instead of going
        // negative and no frozen routine starts.
        enemy.HitAction(Power, enemy.Owner.Position);
        enemy.Froze(4f);
        Assert.Equal(0, enemy.hp);
        Assert.Equal(0, enemy.RunningRoutineCount("FrozenEffect"));

        rig.RunSeconds(4.98);
        Assert.True(enemy.IsPresent);
        rig.Run(1);
        Assert.False(enemy.IsPresent);
    }

    [Fact]
    public void The_player_running_into_an_enemy_hits_it_with_the_players_power_from_where_the_player_is()
    {
        using var rig = new EnemyRig(new EnemyLevel());
        var enemy = WalkingEnemy(rig, health: 3);
        var player = rig.Player.Owner;

        // The player is set 0.9 south of the enemy at its own standing height, and the two frames
        // let the contact register without a direct HitAction call.
        player.Position = enemy.Owner.Position + new Vec3(0f, 0.45f, -0.9f);
        rig.Run(2);

        Assert.Equal(2, enemy.hp);
        Assert.Equal(rig.Player.powerOfHit, enemy.hitPower);
        // The hit point is compared with a tolerance, since the player may shift slightly during
        // those frames.
        Assert.True(Vec3.Distance(player.Position, enemy.forcePosition) < 0.2f);
        Assert.True(enemy.onTheGround);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_freeze_slows_agent_and_animation_to_a_quarter_for_its_duration_standing_or_lying(bool lying)
    {
        using var rig = new EnemyRig(new EnemyLevel());
        var enemy = WalkingEnemy(rig, health: 3);
        // The speed is read before the freeze, so the test can check both the quarter and the
        // exact return to the old value.
        var speed = enemy.agent.speed;
        if (lying)
        {
            enemy.HitAction(Power, enemy.Owner.Position);
        }

        enemy.Froze(1.5f);

        Assert.Equal(speed * 0.25f, enemy.agent.speed);
        Assert.Equal(0.25f, enemy.anim.speed);
        Assert.True(enemy.freezeEffect.IsPlaying);

        // A fall puts the frost out of sight for good.
        Assert.Equal(!lying, enemy.freezeEffect.Owner.ActiveSelf);
        rig.RunSeconds(1.48);
        Assert.Equal(speed * 0.25f, enemy.agent.speed);
        rig.Run(1);
        Assert.Equal(speed, enemy.agent.speed);
        Assert.Equal(1f, enemy.anim.speed);
    }

    [Fact]
    public void The_end_of_the_match_fells_every_enemy_standing_lying_or_still_rising_and_removes_them_5_s_later()
    {
        using var rig = new EnemyRig(new EnemyLevel { Points = 3, Health = 3 });
        rig.Run(2);
        var enemies = rig.Enemies();
        var walker = enemies[0];
        rig.UntilWalking(walker);
        // Spawned hit points are random from 1 to the level's Health, so they are set here; with
        // 3, the hit below leaves the walker lying but alive when the match ends.
        walker.EnemyStart(3);
        walker.HitAction(Power, walker.Owner.Position - new Vec3(1f, 0f, 0f));
        var risingAt = enemies[2].Owner.Position;
        enemies[2].EnemyStart(2);

        rig.Director.GameOver(false);

        // No frame runs between GameOver and this check, so the enemies must be felled within the
        // call, whatever hit points they had left.
        Assert.All(enemies, e => Assert.Equal((true, 0, false, false), (e.isDead, e.hp, e.attacking, e.agent.Enabled)));
        rig.RunSeconds(1);
        var body = enemies[2].rbDoll[0].Owner.Position;
        // An enemy that was never hit has no hit point to be pushed away from, so its body should
        // hardly move sideways.
        Assert.True(Math.Abs(body.X - risingAt.X) < 0.3f, $"the never-hit enemy was pushed to {body}");
        // The rising ones fall off the level's edge and may leave earlier, by the fall-out test.
        rig.RunSeconds(3.98);
        Assert.True(walker.IsPresent);
        rig.Run(1);
        Assert.Empty(rig.Enemies());
    }

    [Fact]
    public void A_body_thrown_off_the_floor_does_not_stand_up_in_the_air_and_falls_out_of_the_level_without_its_bar()
    {
        using var rig = new EnemyRig(new EnemyLevel());
        var enemy = WalkingEnemy(rig, health: 3);
        enemy.hpBar.Owner.SetActive(true);

        // The enemy stands by the north edge, so a hit from its south side throws it outward,
        // where there is no floor to land on.
        enemy.HitAction(Power, enemy.Owner.Position - new Vec3(0f, 0f, 1f));
        rig.Run(2);
        Assert.True(enemy.hpBar.Owner.ActiveSelf);
        // This runs past 3.5 s, when an enemy on the floor would be walking again; here it must
        // still count as down, with its bar hidden.
        rig.RunSeconds(3.6);
        Assert.True(enemy.onTheGround);
        Assert.False(enemy.agent.Enabled);
        Assert.False(enemy.hpBar.Owner.ActiveSelf);
        rig.RunSeconds(3);

        Assert.False(enemy.IsPresent);
    }

    [Fact]
    public void A_body_thrown_onto_a_crate_stands_up_there_at_2_s_is_hittable_at_2_5_and_walks_at_3_5()
    {
        using var rig = new EnemyRig(new EnemyLevel { Crate = true });
        var enemy = WalkingEnemy(rig, health: 3);

        // Hit straight up and carried over the crate in the air, it comes down on the crate's top.
        enemy.HitAction(Power, enemy.Owner.Position);
        // The ragdoll is moved by hand to 0.5 above the crate's top, so the landing does not
        // depend on how far a throw carries.
        enemy.Owner.GetChild(0).Position = EnemyRig.CrateAt + new Vec3(0f, 0.5f, 0f);
        rig.RunSeconds(1.98);
        var body = enemy.rbDoll[0].Owner.Position;
        Assert.True(body.Y > EnemyRig.CrateAt.Y && Vector2.Distance(new(body.X, body.Z), new(EnemyRig.CrateAt.X, EnemyRig.CrateAt.Z)) < 1f, $"the body lies at {body}, not on the crate");
        Assert.True(enemy.onTheGround && !enemy.anim.Enabled);

        rig.Run(1);
        Assert.True(enemy.anim.Enabled && enemy.anim.GetBool("Standup"), "no stand-up at 2 s");
        // The body position was taken before the stand-up, so this compares the new root with the
        // resting place on the crate.
        Assert.True(Vector2.Distance(new(body.X, body.Z), new(enemy.Owner.Position.X, enemy.Owner.Position.Z)) < 0.1f, $"the enemy stands at {enemy.Owner.Position}, its body lies at {body}");

        rig.RunSeconds(0.48);
        Assert.True(enemy.onTheGround);
        rig.Run(1);
        Assert.False(enemy.onTheGround);

        rig.RunSeconds(0.98);
        Assert.False(enemy.agent.Enabled);
        rig.Run(1);
        Assert.True(enemy.agent.Enabled);
        Assert.Equal(rig.Drill.Owner.Position, enemy.agent.Destination);
        // The agent is enabled on top of the crate, so the distance is measured again after a
        // second to prove that it really gets down and moves.
        var from = Vec3.Distance(enemy.Owner.Position, rig.Drill.Owner.Position);
        rig.RunSeconds(1);
        Assert.True(Vec3.Distance(enemy.Owner.Position, rig.Drill.Owner.Position) < from - 0.5f, "it does not walk to its drill");
    }

    [Fact]
    public void Dropping_fuel_leaves_the_enemys_cells_on_its_floor_island_and_removes_it()
    {
        using var rig = new EnemyRig(new EnemyLevel());
        var enemy = WalkingEnemy(rig, health: 3);
        var at = enemy.Owner.Position;

        enemy.DropFuel();

        // The cells are looked up before another frame runs, so DropFuel must create them itself;
        // the enemy only has to be gone one frame later.
        var cells = AllCells(rig);
        Assert.Equal(enemy.amountOfFuelDrop, cells.Count);
        Assert.All(cells, c => Assert.Equal((at, enemy.floorIsland), (c.Owner.Position, c.floor)));
        Assert.False(enemy.hpBar.Owner.ActiveSelf);
        rig.Run(1);
        Assert.False(enemy.IsPresent);
    }

    [Fact]
    public void Death_drops_the_enemy_dead_with_its_body_thrown_up()
    {
        using var rig = new EnemyRig(new EnemyLevel());
        var enemy = WalkingEnemy(rig, health: 3);

        // Death is called with hit points left and no hit before it, so the upward throw has to
        // come from Death itself.
        enemy.Death();
        rig.RunSeconds(0.2);

        Assert.True(enemy.isDead);
        Assert.False(enemy.agent.Enabled || enemy.anim.Enabled);
        Assert.All(enemy.rbDoll, b => Assert.False(b.isKinematic));
        Assert.True(enemy.rbDoll[0].Owner.Position.Y > 1.5f, $"the body is at {enemy.rbDoll[0].Owner.Position}");
    }

    private static List<FuelBehaviour> AllCells(EnemyRig rig)
    {
        var cells = new List<FuelBehaviour>();
        rig.Scene.FindAll(cells);
        return cells;
    }

    /// <summary>The rig's first enemy, given the hit points, once it walks on the floor.</summary>
    private static EnemyBehaviour WalkingEnemy(EnemyRig rig, int health)
    {
        var enemy = rig.Enemy();
        rig.UntilWalking(enemy);
        // Hit points are set only after the climb, replacing the spawned ones; with the default
        // level Health of 1, a first hit would otherwise kill the enemy.
        enemy.EnemyStart(health);
        return enemy;
    }
}
