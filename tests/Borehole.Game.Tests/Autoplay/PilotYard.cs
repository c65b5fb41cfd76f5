using Borehole.Engine;
using Borehole.Game.Autoplay;
using Borehole.Game.Enemy;
using Borehole.Game.Level;
using Borehole.Game.Match;
using Borehole.Game.Player;

namespace Borehole.Game.Tests.Autoplay;

/// <summary>
/// A bot playing one generated level through the headless host: a 24 x 24 floor whose top lies at height 0,
/// a drill in the west and one in the east, a barrel near the character's start in the south-west, and no
/// waves, barrels or power-ups of the director's own. The camera follows the character along x only, so the
/// east drill lies outside the view while the character stays in the west. Enemies come only when a test
/// stands one somewhere.
/// </summary>
public sealed class PilotYard : IDisposable
{
    /// <summary>Next to the east drill, out of the view while the character is in the west.</summary>
    public static readonly Vec3 OutOfView = new(7f, 0f, 4f);

    /// <summary>Next to the west drill, in the view from the character's start.</summary>
    public static readonly Vec3 InView = new(-4f, 0f, 4f);

    private const string Level = """
        {
          "name": "Level0",
          "components": [
            { "type": "LevelBegginer", "gm": { "ref": "Director" }, "health": 1, "rateS": 1000, "tick": 1 },
            { "type": "LevelReferences", "drills": [{"ref": "DrillWest"}, {"ref": "DrillEast"}] }
          ],
          "children": [
            {
              "name": "Floor", "tag": "FloorBlock", "layer": "NavMeshWalkable", "position": [0, -0.5, 0],
              "components": [{ "type": "BoxCollider", "size": [24, 1, 24] }],
              "children": [{"name": "FloorLevel", "layer": "FloorLevel", "position": [0, 0.55, 0], "components": [{"type": "BoxCollider", "isTrigger": true, "size": [27, 0.1, 27]}]}]
            },
            { "name": "DrillWest", "template": "templates/drill", "position": [-6, 0, 6] },
            { "name": "DrillEast", "template": "templates/drill", "position": [8, 0, 6] },
            { "name": "Barrel", "template": "templates/barrel", "position": [-6, 0.4, -2], "set": [{"type": "FuelBarrel", "floorIsland": {"ref": "Floor"}}] },
            { "template": "templates/player", "name": "Player", "position": [-4, 0.45, -5] },
            { "name": "Director", "components": [{ "type": "GameManager", "player": { "ref": "Player" }, "fuelSpawnRate": 1000,
              "enemyPrefab": {"template": "templates/enemy"}, "spawnPacks": [], "enemiesFirstSpawn": 0,
              "enemies": [], "buffPrefabs": [], "barrelPrefab": { "template": "templates/barrel" } }] }
          ]
        }
        """;

    private readonly HostedGame _game;

    public PilotYard(AutoPilotKind bot, int seed = 1)
    {
        var content = ContentFiles.Shipped()
            .WithRunSceneLevels("levels/level0")
            .With("levels/level0.json", Level);
        _game = new HostedGame(content.Load(), seed, autoPlay: bot);
        _game.Run(1);
    }

    public Engine.Scene Scene => _game.Scene;

    public GameManager Director => Scene.FindFirst<GameManager>()!;

    public Vec3 Character => Director.player.Owner.Position;

    /// <summary>Whether the screen shows a point now, as the human-like bot judges it.</summary>
    public bool Shows(Vec3 point) => new HumanPilotView(Camera.FindMain(Scene)!).Shows(point);

    public void Run(int frames) => _game.Run(frames);

    /// <summary>
    /// Stands an enemy at a point: on the floor, walking nowhere and hitting nothing, but to a player's eye
    /// one at a drill, which a bot runs into.
    /// </summary>
    public EnemyBehaviour StandEnemy(Vec3 at)
    {
        var level = Director.Owner.Parent!;
        var enemy = Scene.Clone(Director.enemyPrefab!, at, Quaternion.Identity, level).GetComponent<EnemyBehaviour>()!;
        enemy.references = level.GetComponent<LevelReferences>();
        enemy.floorIsland = level.Find("Floor");
        enemy.EnemyStart(1);
        enemy.floorReached = true;
        enemy.climbing = false;
        return enemy;
    }

    /// <summary>Where the character is in each of the next frames.</summary>
    public List<Vec3> Path(int frames)
    {
        var path = new List<Vec3>(frames);
        for (var i = 0; i < frames; i++)
        {
            Run(1);
            path.Add(Character);
        }

        return path;
    }

    /// <summary>The first frame at which two paths part by more than a hair, or -1 when they never do.</summary>
    public static int Parting(List<Vec3> a, List<Vec3> b)
    {
        for (var i = 0; i < Math.Min(a.Count, b.Count); i++)
        {
            if (Vec3.Distance(a[i], b[i]) > 1e-4f)
            {
                return i;
            }
        }

        return -1;
    }

    public void Dispose() => _game.Dispose();
}
