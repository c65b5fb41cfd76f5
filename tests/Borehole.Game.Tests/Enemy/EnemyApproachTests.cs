/*
 * Follows an enemy from its spawn point below the floor to the drill: the rise, the climb over the
 * edge, the range and rhythm of its attack, and its removal when its body is too far above or
 * below the drill. Each test builds an EnemyRig, which spawns the enemy in its first frame, and
 * then steps frames until one of the enemy's flags changes: floorReached ends the rise, climbing
 * ends the climb and attacking starts the hits.
 */
using Borehole.Engine;

namespace Borehole.Game.Tests.Enemy;

public class EnemyApproachTests
{
    [Theory]
    [InlineData(true, -0.5f)]
    [InlineData(false, 0f)]
    public void An_enemy_rises_straight_up_to_half_a_unit_under_the_floor_then_climbs_half_a_unit_toward_its_drill(bool floorLevel, float riseEnd)
    {
        // The rig's slab is 23 wide over a floor of 20, so it reaches 1.5 past the edge and covers
        // the spawn points at 10.35. Without it the rise goes on to about height 0.
        using var rig = new EnemyRig(new EnemyLevel { FloorLevel = floorLevel });
        var enemy = rig.Enemy();
        var spawn = enemy.Owner.Position;
        Assert.Same(rig.Drill.Owner, enemy.drill);

        while (!enemy.floorReached)
        {
            Assert.Equal((spawn.X, spawn.Z), (enemy.Owner.Position.X, enemy.Owner.Position.Z));
            rig.Run(1);
        }

        // The rise ends within 0.1 of its height, a little short of it at this speed.
        var top = enemy.Owner.Position;
        Assert.InRange(top.Y, riseEnd - 0.1f, riseEnd - 0.01f);
        Assert.True(enemy.anim.GetBool("Climbing"));
        Assert.False(enemy.agent.Enabled);

        // The climb takes 0.5 / 0.6 = 0.833 s; the range asserted below leaves room for rounding
        // to whole frames.
        var frames = 0;
        while (enemy.climbing)
        {
            Assert.True(enemy.anim.GetBool("Climbing"));
            rig.Run(1);
            frames++;
        }

        // Half a unit at 0.6 units a second, toward the drill, before the nav agent snaps it onto the floor.
        Assert.InRange(frames * FixedFrame.Seconds, 0.8, 0.86);
        Assert.Equal(0.5f, Vec3.Distance(top, enemy.positionToClimb), 3);
        // The drill stands at Z 3 and the enemy rises at Z 10.35, so toward the drill means a
        // smaller Z.
        Assert.True(enemy.positionToClimb.Z < top.Z);
        Assert.False(enemy.anim.GetBool("Climbing"));
        Assert.True(enemy.agent.Enabled);
        Assert.Equal(rig.Drill.Owner.LocalPosition, enemy.agent.Destination);
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(1.999f, true)]
    public void An_enemy_attacks_below_distance_2_of_its_destination_and_never_at_2(float distance, bool attacks)
    {
        using var rig = new EnemyRig(new EnemyLevel());
        var enemy = rig.Enemy();
        rig.UntilWalking(enemy);
        var destination = enemy.agent.Destination;
        // With no speed the agent cannot close the gap, which keeps 2 and 1.999 apart for the
        // whole run.
        enemy.agent.speed = 0f;
        enemy.Owner.Position = destination + new Vec3(distance, 0f, 0f);

        // Ten frames are far fewer than the 2 s between hits, so an attacker lands just one and
        // the drill goes from 10 to 9.
        rig.Run(10);

        Assert.Equal(attacks, enemy.attacking);
        Assert.Equal(attacks, !enemy.agent.Enabled);
        Assert.Equal(attacks ? 9f : 10f, rig.Drill.hp);
    }

    [Fact]
    public void An_attack_hits_the_drill_in_the_step_it_starts_and_then_every_2_s()
    {
        using var rig = new EnemyRig(new EnemyLevel());
        var enemy = rig.Enemy();
        while (!enemy.attacking)
        {
            // Full hit points in every frame before the flag is set prove that the first hit falls
            // in the very step that sets it.
            Assert.Equal(10f, rig.Drill.hp);
            rig.Run(1);
        }

        Assert.Equal(9f, rig.Drill.hp);
        Assert.True(enemy.anim.GetBool("Attacking"));
        // Stops just short of 2 s, so that the single frame after it must bring the second hit.
        rig.RunSeconds(1.98);
        Assert.Equal(9f, rig.Drill.hp);
        rig.Run(1);
        Assert.Equal(8f, rig.Drill.hp);
        rig.RunSeconds(2);
        Assert.Equal(7f, rig.Drill.hp);
    }

    [Theory]
    [InlineData(-51f, true)]
    [InlineData(-51.5f, false)]
    [InlineData(49f, true)]
    [InlineData(49.5f, false)]
    public void An_enemy_whose_body_gets_more_than_50_from_its_drills_height_is_removed(float rootHeight, bool stays)
    {
        using var rig = new EnemyRig(new EnemyLevel());
        var enemy = rig.Enemy();
        rig.UntilWalking(enemy);
        // The agent is off so that it cannot put the enemy back on the floor. With the drill at
        // height 0, a root at -51 puts the body at -50, exactly 50 away, and it stays; -51.5 makes
        // it 50.5 and it goes.
        enemy.agent.Enabled = false;

        // The body stands 1 above the enemy's root.
        enemy.Owner.Position = new Vec3(enemy.Owner.Position.X, rootHeight, enemy.Owner.Position.Z);
        rig.Run(2);

        Assert.Equal(stays, enemy.IsPresent);
    }
}
