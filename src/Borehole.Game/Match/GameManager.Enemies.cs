using Borehole.Engine;

namespace Borehole.Game.Match;

/// <summary>
/// The enemy waves: a cluster fills one random spawn pack, one enemy per spawn point per frame, and a boss
/// round puts one boss at a random spawn point. With no pack left, or a boss round's pack without spawn
/// points, a round spawns nothing and its timer keeps its rhythm.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Clusters stop coming once the match has spawned this many enemies, dead ones included.</summary>
    private const int EnemyCap = 100;

    /// <summary>Of the draws 1 to 10, those from this one up give a boss.</summary>
    private const int FirstBossDraw = 8;

    partial void LaunchCluster() => StartRoutine("SpawnClusterTested", SpawnClusterTested());

    partial void SpawnBoss()
    {
        if (spawnPacks.Count == 0 || enemyBossPrefab is null)
        {
            return;
        }

        var pack = spawnPacks[Scene.Random.Range(0, spawnPacks.Count)];
        if (pack.ChildCount == 0)
        {
            return;
        }

        PlaceEnemy(enemyBossPrefab, pack, pack.GetChild(Scene.Random.Range(0, pack.ChildCount)), 2);
    }

    private IEnumerator<Wait> SpawnClusterTested()
    {
        if (spawnPacks.Count == 0 || enemyPrefab is null)
        {
            yield break;
        }

        var pack = spawnPacks[Scene.Random.Range(0, spawnPacks.Count)];
        if (enemies.Count >= EnemyCap)
        {
            yield break;
        }

        for (var i = 0; i < pack.ChildCount; i++)
        {
            Template template = enemyPrefab;
            if (enemyBossPrefab is not null && Scene.Random.Range(1, 11) >= FirstBossDraw)
            {
                template = enemyBossPrefab;
            }

            PlaceEnemy(template, pack, pack.GetChild(i), 1);
            yield return Wait.NextFrame;
        }
    }

    /// <summary>
    /// One enemy at a spawn point of the pack, with hit points drawn from <paramref name="leastHp"/> up to
    /// the match's enemy hit points more. Templates live outside the level, so each enemy gets the level's
    /// references here.
    /// </summary>
    private void PlaceEnemy(Template template, SceneObject pack, SceneObject point, int leastHp)
    {
        var enemy = Scene.Clone(template, point.Position, point.Rotation, Owner.Parent);
        var behaviour = EnemyOf(enemy);
        behaviour.references = references;
        behaviour.floorIsland = pack.Parent;
        behaviour.EnemyStart(Scene.Random.Range(leastHp, enemiesHp + leastHp));
        enemies.Add(enemy);
    }
}
