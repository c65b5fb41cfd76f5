using Borehole.Engine;
using Borehole.Game.Enemy;

namespace Borehole.Game.Autoplay;

/// <summary>
/// Which enemy the bot runs into: of those on the floor that hit a drill, wherever they are, or walk
/// close to their drill not far from the character, the one with the shortest way. A player sees that
/// much on the screen: who stands, who lies, who hits.
/// </summary>
internal sealed class AutoPilotThreats(AutoPilotRoute route, AutoPilotAvoidList avoided)
{
    /// <summary>An enemy walking this close to its drill is about to hit it.</summary>
    public const float ThreatRange = 6f;

    /// <summary>Longest way to an enemy closing in on a drill that the bot leaves its fuel round for.</summary>
    public const float LongestWay = 16f;

    /// <summary>A drill with this few hit points left is worth the longest way to the enemies closing in on it.</summary>
    public const float LowDrillHp = 5f;

    /// <summary>The character's trigger and the enemy's meet this far apart.</summary>
    public const float Reach = 1.2f;

    /// <summary>Closer than this across, the character's trigger and the enemy's overlap.</summary>
    public const float Overlap = 1.3f;

    /// <summary>Standing on the floor and still able to be knocked down.</summary>
    public static bool CanBeHit(EnemyBehaviour enemy) =>
        Present.Is(enemy) && !enemy.isDead && !enemy.onTheGround && enemy.floorReached && !enemy.climbing;

    public static bool Threatens(EnemyBehaviour enemy) =>
        CanBeHit(enemy)
        && (enemy.attacking || (Present.Is(enemy.drill) && AutoPilotRoute.Across(enemy.Owner.Position, enemy.drill.Position) < ThreatRange));

    /// <summary>The threatening enemy with the shortest way on the mesh, when one can be reached.</summary>
    public bool Find(NavMesh mesh, Vec3 here, List<EnemyBehaviour> enemies, out EnemyBehaviour best)
    {
        best = null!;
        var bestWay = float.PositiveInfinity;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            var longest = enemy.attacking || enemy.drillB is { hp: <= LowDrillHp } ? float.PositiveInfinity : LongestWay;
            var within = MathF.Min(bestWay, longest);
            if (Threatens(enemy) && !avoided.IsAvoided(enemy.Owner)
                && AutoPilotRoute.Across(here, enemy.Owner.Position) <= within
                && route.Try(mesh, here, enemy.Owner.Position, Reach, out var way) && way <= within)
            {
                best = enemy;
                bestWay = way;
            }
        }

        return best is not null;
    }
}
