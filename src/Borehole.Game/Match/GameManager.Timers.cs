using Borehole.Engine;

namespace Borehole.Game.Match;

/// <summary>
/// The director's spawn timers. Each is a chain: an instance tests the match, waits its interval, plays one
/// round and starts its successor; stopping the director's routines ends every chain. What a round spawns
/// is a partial method that the enemy-wave and spawn-point code supplies in its own file of this class.
/// The chains are written as steps, so a whole match of rounds costs no garbage.
/// </summary>
public sealed partial class GameManager
{
    private const float BuffIntervalFactor = 2f;
    private const float BossIntervalFactor = 4f;

    private SpawnChain? _enemyTimer;
    private SpawnChain? _bossTimer;
    private SpawnChain? _buffTimer;
    private SpawnChain? _barrelTimer;

    /// <summary>What one round of a spawn chain spawns.</summary>
    private enum SpawnRound
    {
        Enemies,
        Boss,
        Buff,
        Barrel,
    }

    /// <summary>Starts one cluster of enemies ("SpawnClusterTested"), whose first enemy appears at once.</summary>
    partial void LaunchCluster();

    /// <summary>Puts one boss at a random spawn point.</summary>
    partial void SpawnBoss();

    /// <summary>Places a new power-up at a free point of a random floor block, when one is found.</summary>
    partial void PlaceBuff();

    /// <summary>Places a new fuel barrel at a free point of a random floor block, when one is found.</summary>
    partial void PlaceBarrel();

    private void StartEnemySpawnTimer() => StartRoutine("EnemySpawnTimer", _enemyTimer ??= new SpawnChain(this, SpawnRound.Enemies));

    // Neither the match's end nor the cap is tested for bosses: the chain ends when the director stops its routines.
    private void StartBossSpawnTimer() => StartRoutine("BossSpawnTimer", _bossTimer ??= new SpawnChain(this, SpawnRound.Boss));

    private void StartBuffSpawnTimer() => StartRoutine("BuffSpawnTimer", _buffTimer ??= new SpawnChain(this, SpawnRound.Buff));

    private void StartBarrelsSpawnTimer() => StartRoutine("BarrelsSpawnTimer", _barrelTimer ??= new SpawnChain(this, SpawnRound.Barrel));

    /// <summary>One link of a spawn chain: the test and the wait inside the start, then the round and the next link.</summary>
    private sealed class SpawnChain(GameManager director, SpawnRound round) : RoutineSteps
    {
        protected override bool Run(int step, out Wait wait)
        {
            wait = Wait.Seconds(round switch
            {
                SpawnRound.Enemies => director.spawnRate,
                SpawnRound.Boss => BossIntervalFactor * director.spawnRate,
                SpawnRound.Buff => BuffIntervalFactor * director.spawnRate,
                _ => director.fuelSpawnRate,
            });
            if (step == 0)
            {
                if (round == SpawnRound.Enemies && director.firstTime)
                {
                    for (var i = 0; i < director.enemiesFirstSpawn; i++)
                    {
                        director.LaunchCluster();
                    }

                    director.firstTime = false;
                }

                return round == SpawnRound.Boss || !director.gameOver;
            }

            switch (round)
            {
                case SpawnRound.Enemies:
                    director.LaunchCluster();
                    director.StartEnemySpawnTimer();
                    break;
                case SpawnRound.Boss:
                    director.SpawnBoss();
                    director.StartBossSpawnTimer();
                    break;
                case SpawnRound.Buff:
                    // The power-up nobody took lasts one round, also when no new one finds a place.
                    if (Present.Is(director.currentBuff))
                    {
                        director.currentBuff.Destroy();
                    }

                    director.PlaceBuff();
                    director.StartBuffSpawnTimer();
                    break;
                default:
                    director.PlaceBarrel();
                    director.StartBarrelsSpawnTimer();
                    break;
            }

            return false;
        }
    }
}
