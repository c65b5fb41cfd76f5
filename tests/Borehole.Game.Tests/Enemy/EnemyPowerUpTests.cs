/*
 * Checks what the character's power-ups do to an enemy. Both tests wait until the enemy walks, set
 * it to 3 hit points and clone a power-up template onto the player, so that the pickup happens in
 * the simulation. The first keeps the player at a distance, so that only the blast can reach the
 * enemy; the second moves the player against the enemy once the pickup is done.
 */
using Borehole.Engine;

namespace Borehole.Game.Tests.Enemy;

public class EnemyPowerUpTests
{
    /// <summary>
    /// The character takes a power-up where it stands, 2.5 from an enemy, out of touching reach. The enemy
    /// has one collider that blasts find, so one blast hits or freezes it once.
    /// </summary>
    [Theory]
    [InlineData("templates/powerup_bomb", 1.5, true, false)]
    [InlineData("templates/powerup_ice", 1.5, false, true)]
    [InlineData("templates/powerup_jump", 3, true, false)]
    public void Bomb_and_jump_landing_knock_near_enemies_down_and_ice_freezes_them(string powerUp, double seconds, bool knocked, bool frozen)
    {
        using var rig = new EnemyRig(new EnemyLevel { Health = 3 });
        var enemy = rig.Enemy();
        rig.UntilWalking(enemy);
        // At spawn the level gives 1 to 3 hit points; a fixed 3 makes the expected 2 after one hit
        // certain.
        enemy.EnemyStart(3);
        // Keeps the distance at 2.5. As a quarter of 0 is still 0, the freeze is read from
        // anim.speed instead.
        enemy.agent.speed = 0f;
        var player = rig.Player.Owner;
        player.Position = enemy.Owner.Position + new Vec3(2.5f, 0.45f, 0f);
        rig.Run(2);

        rig.Scene.Clone(rig.Host.Content.Get(powerUp), player.Position, Quaternion.Identity, player.Parent);
        rig.RunSeconds(seconds);

        Assert.Equal(knocked ? 2 : 3, enemy.hp);
        Assert.Equal(knocked, enemy.onTheGround);
        Assert.Equal(frozen ? 1 : 0, enemy.RunningRoutineCount("FrozenEffect"));
        Assert.Equal(frozen ? 0.25f : 1f, enemy.anim.speed);
    }

    [Fact]
    public void The_power_up_doubles_the_hit_the_character_gives_an_enemy_it_runs_into()
    {
        using var rig = new EnemyRig(new EnemyLevel { Health = 3 });
        var enemy = rig.Enemy();
        rig.UntilWalking(enemy);
        enemy.EnemyStart(3);
        var player = rig.Player.Owner;
        rig.Scene.Clone(rig.Host.Content.Get("templates/powerup_power"), player.Position, Quaternion.Identity, player.Parent);
        // Gives the pickup time to take effect before the player is moved into the enemy.
        rig.Run(3);

        player.Position = enemy.Owner.Position + new Vec3(0f, 0.45f, -0.9f);
        rig.Run(2);

        Assert.Equal(2 * 5000f, enemy.hitPower);
        Assert.True(enemy.onTheGround);
    }
}
