/*
 * Lays a knocked-down neighbour, then the player, inside one enemy's trigger and checks through a
 * TouchProbe that only the player was reported.
 */
using Borehole.Engine;
using Borehole.Game.Scene;

namespace Borehole.Game.Tests.Enemy;

public sealed class EnemyTriggerLayerTests
{
    [Fact]
    public void An_enemy_trigger_feels_the_player_but_not_a_neighbour_standing_or_lying_in_it()
    {
        using var rig = new EnemyRig(new EnemyLevel { Points = 2, FirstSpawn = 2 });
        var enemy = rig.Enemy(0);
        var neighbour = rig.Enemy(1);
        rig.UntilWalking(enemy);
        rig.UntilWalking(neighbour);
        enemy.agent.Enabled = false;
        neighbour.agent.Enabled = false;
        var probe = enemy.Owner.AddComponent<TouchProbe>();

        neighbour.Owner.Position = enemy.Owner.Position + new Vec3(0.3f, 0f, 0f);
        rig.Run(10);
        neighbour.HitAction(0f, neighbour.Owner.Position + new Vec3(1f, 0f, 0f));
        rig.Run(30);
        // Confirms that the hit put a doll body on the ragdoll layer; without this, the empty list
        // below would say nothing about a lying neighbour.
        Assert.Contains(neighbour.rbDoll, b => b.Owner.Layer == GameLayers.Ragdoll);
        Assert.Empty(probe.Touched);

        rig.Player.Owner.Position = enemy.Owner.Position;
        rig.Run(3);
        Assert.NotEmpty(probe.Touched);
        Assert.All(probe.Touched, o => Assert.Same(rig.Player.Owner, o));
    }
}
