using Borehole.Engine;
using Borehole.Game.Drill;
using Borehole.Game.Enemy;
using Borehole.Game.Level;
using Borehole.Game.Player;
using Borehole.Game.Props;
using Borehole.Game.Scene;

namespace Borehole.Game.Match;

/// <summary>
/// The match director, one per level: starts the match with the level's settings, runs the spawn timers,
/// counts finished drills and ends the match once, as a win or a loss, with its 2 s and 3 s end sequence.
/// The timers live in GameManager.Timers.cs; the power-ups and barrels their rounds place, in GameManager.Spawning.cs.
/// </summary>
public sealed partial class GameManager : Component, ISettingsCheck
{
    private const double PlayerToldAfterSeconds = 2;
    private const double ButtonsAfterPlayerSeconds = 1;

    /// <summary>Objects whose children are enemy spawn points; a finished drill's pack leaves the list.</summary>
    [Authored]
    public List<SceneObject> spawnPacks = [];

    /// <summary>No enemy waves appear while a level names none.</summary>
    [Authored]
    [RootHas(typeof(EnemyBehaviour))]
    public Template? enemyPrefab;

    /// <summary>No bosses appear when it is absent.</summary>
    [Authored]
    [RootHas(typeof(EnemyBehaviour))]
    public Template? enemyBossPrefab;

    internal List<SceneObject> floors = [];

    /// <summary>The enemy wave interval in seconds; power-ups come every 2 ×, bosses every 4 × this.</summary>
    [Authored]
    public float spawnRate;

    [Authored]
    public int enemiesHp;

    [Authored]
    public List<Template> buffPrefabs = [];

    [Authored]
    [RootHas(typeof(FuelBarrel))]
    public Template barrelPrefab = null!;

    internal List<DrillBehaviour> drills = [];

    /// <summary>Drills not yet finished.</summary>
    internal int drillsOnLevel;

    [Resolved]
    internal LevelReferences references = null!;

    [Authored]
    public int enemiesFirstSpawn;

    [Authored]
    public float fuelSpawnRate;

    /// <summary>Every enemy of the match, destroyed ones included: the enemy cap counts them all.</summary>
    [Authored]
    public List<SceneObject> enemies = [];

    internal bool gameOver;

    /// <summary>The opening burst of clusters has not run yet.</summary>
    internal bool firstTime = true;

    internal SceneObject? currentBuff;

    [Authored]
    public PlayerController player = null!;

    [Resolved]
    internal UIManager ui = null!;

    /// <summary>Raised once, the moment the match ends, with its result.</summary>
    public OneShotEvent<MatchEndDelegat> matchEnded { get; } = new();

    /// <summary>Barrels, power-ups and enemies need ground: a level without a walkable floor block could never be won.</summary>
    public string? SettingsProblem()
    {
        var level = Owner;
        while (level.Parent is not null)
        {
            level = level.Parent;
        }

        return HasWalkableFloor(level)
            ? null
            : $"the level has no floor block on the walkable layer: no object tagged {Tags.FloorBlock}, on layer {GameLayers.Names.LayerToName(GameLayers.NavMeshWalkable)}, with a solid collider, where barrels, power-ups and enemies could stand";
    }

    /// <summary>Starts the match; called once, by the level's starter, with the level's settings.</summary>
    public void StartGame(int hp, float rate, float tick)
    {
        Scene.FindAll(drills);
        foreach (var drill in drills)
        {
            drill.tickRate = tick;
        }

        Scene.FindAllWithTag(Tags.FloorBlock, floors);
        drillsOnLevel = drills.Count;
        enemiesHp = hp;
        spawnRate = rate;

        // The wave timer's first step runs inside this call: the opening burst happens here.
        StartEnemySpawnTimer();
        if (buffPrefabs.Count > 0)
        {
            StartBuffSpawnTimer();
        }

        StartBarrelsSpawnTimer();
    }

    /// <summary>A drill has bored to the end: its spawn pack closes, and the last drill wins the match.</summary>
    public void DrillFinished(DrillBehaviour drillB)
    {
        if (Present.Is(drillB.enemySpawnsOfThisDrill))
        {
            spawnPacks.Remove(drillB.enemySpawnsOfThisDrill);
        }

        drillsOnLevel--;
        if (drillsOnLevel == 0)
        {
            GameOver(true);
        }
    }

    /// <summary>Ends the match; only the first call of a match counts.</summary>
    public void GameOver(bool win)
    {
        if (gameOver)
        {
            return;
        }

        gameOver = true;
        Scene.Cues.Raise(win ? GameCues.Win : GameCues.Loss);
        StopAllRoutines();
        ui.ShowCompleteText(true, win);
        matchEnded.Raise(handler => handler(win));
        StartRoutine("GameOverRoutine", GameOverRoutine(win));
    }

    /// <summary>
    /// Restarts every timer with new intervals (the tutorial's last hint). Once the match has ended it does
    /// nothing: stopping the routines then would cut the end sequence short and never show the buttons.
    /// </summary>
    public void RestartSpawnTimers(float enemies, float fuel)
    {
        if (gameOver)
        {
            return;
        }

        StopAllRoutines();
        fuelSpawnRate = fuel;
        spawnRate = enemies;
        StartEnemySpawnTimer();
        StartBuffSpawnTimer();
        StartBarrelsSpawnTimer();
        if (enemyBossPrefab is not null)
        {
            StartBossSpawnTimer();
        }
    }

    private IEnumerator<Wait> GameOverRoutine(bool win)
    {
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (Present.Is(enemy))
            {
                EnemyOf(enemy).GameOver();
            }
        }

        yield return Wait.Seconds(PlayerToldAfterSeconds);
        player.GameOver(win);
        yield return Wait.Seconds(ButtonsAfterPlayerSeconds);
        if (win)
        {
            ui.ShowWinButtonUI(true);
        }
        else
        {
            ui.ShowRestartButtonUI(true);
        }
    }

    private static EnemyBehaviour EnemyOf(SceneObject enemy) =>
        enemy.GetComponent<EnemyBehaviour>() ?? throw new InvalidOperationException($"enemy '{enemy.Name}' has no EnemyBehaviour");

    private static bool HasWalkableFloor(SceneObject o)
    {
        if (o.Tag == Tags.FloorBlock && o.Layer == GameLayers.NavMeshWalkable && o.GetComponent<Collider>() is { isTrigger: false })
        {
            return true;
        }

        foreach (var child in o.Children)
        {
            if (HasWalkableFloor(child))
            {
                return true;
            }
        }

        return false;
    }
}
