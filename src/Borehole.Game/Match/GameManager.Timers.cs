using Borehole.Engine;

namespace Borehole.Game.Match;

/// <summary>
/// The director's spawn timers. Each is a chain: an instance tests the match, waits its interval, plays one
/// round and starts its successor; stopping the director's routines ends every chain. What a round spawns
/// is a partial method that the enemy-wave and spawn-point code supplies in its own file of this class.
/// </summary>
public sealed partial class GameManager
{
    private const float BuffIntervalFactor = 2f;
    private const float BossIntervalFactor = 4f;

    /// <summary>Starts one cluster of enemies ("SpawnClusterTested"), whose first enemy appears at once.</summary>
    partial void LaunchCluster();

    /// <summary>Puts one boss at a random spawn point.</summary>
    partial void SpawnBoss();

    /// <summary>Places a new power-up at a free point of a random floor block, when one is found.</summary>
    partial void PlaceBuff();

    /// <summary>Places a new fuel barrel at a free point of a random floor block, when one is found.</summary>
    partial void PlaceBarrel();

    private IEnumerator<Wait> EnemySpawnTimer()
    {
        if (firstTime)
        {
            for (var i = 0; i < enemiesFirstSpawn; i++)
            {
                LaunchCluster();
            }

            firstTime = false;
        }

        if (gameOver)
        {
            yield break;
        }

        yield return Wait.Seconds(spawnRate);
        LaunchCluster();
        StartRoutine("EnemySpawnTimer", EnemySpawnTimer());
    }

    // Neither the match's end nor the cap is tested here: the chain ends when the director stops its routines.
    private IEnumerator<Wait> BossSpawnTimer()
    {
        yield return Wait.Seconds(BossIntervalFactor * spawnRate);
        SpawnBoss();
        StartRoutine("BossSpawnTimer", BossSpawnTimer());
    }

    private IEnumerator<Wait> BuffSpawnTimer()
    {
        if (gameOver)
        {
            yield break;
        }

        yield return Wait.Seconds(BuffIntervalFactor * spawnRate);

        // The power-up nobody took lasts one round, also when no new one finds a place.
        if (Present.Is(currentBuff))
        {
            currentBuff.Destroy();
        }

        PlaceBuff();
        StartRoutine("BuffSpawnTimer", BuffSpawnTimer());
    }

    private IEnumerator<Wait> BarrelsSpawnTimer()
    {
        if (gameOver)
        {
            yield break;
        }

        yield return Wait.Seconds(fuelSpawnRate);
        PlaceBarrel();
        StartRoutine("BarrelsSpawnTimer", BarrelsSpawnTimer());
    }
}
