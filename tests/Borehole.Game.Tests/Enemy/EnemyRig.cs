using System.Globalization;
using System.Text;
using Borehole.Engine;
using Borehole.Game.Drill;
using Borehole.Game.Enemy;
using Borehole.Game.Hosting;
using Borehole.Game.Match;
using Borehole.Game.Player;

namespace Borehole.Game.Tests.Enemy;

/// <summary>
/// The shipped game through its headless host with one generated level: a 20 x 20 floor whose top lies at
/// height 0 with the slab that rising enemies stop under, a shipped drill in the middle (a second one
/// when asked), the player far off in a corner and a director with the shipped enemy templates. Spawn
/// packs stand 2.5 below the floor just outside its north edge (the second pack: outside its south edge).
/// </summary>
public sealed class EnemyRig : IDisposable
{
    public const float PointDepth = -2.5f;

    /// <summary>Where the player stands, clear of every enemy's way.</summary>
    public static readonly Vec3 PlayerStart = new(-9f, 0.45f, -9f);

    /// <summary>The middle of the crate's top, when the level has one.</summary>
    public static readonly Vec3 CrateAt = new(6f, 1.6f, 0f);

    private readonly HostedGame _game;

    public EnemyRig(EnemyLevel level)
    {
        var content = ContentFiles.Shipped()
            .WithRunSceneLevels("levels/level0")
            .With("levels/level0.json", LevelJson(level));
        _game = new HostedGame(content.Load(), level.Seed);

        // The first frame clones the level and starts the match: the opening burst comes here.
        _game.Run(1);
    }

    public GameHost Host => _game.Host;

    public Engine.Scene Scene => _game.Scene;

    public GameLog Log => _game.Log;

    public GameManager Director => Scene.FindFirst<GameManager>()!;

    public PlayerController Player => Scene.FindFirst<PlayerController>()!;

    public DrillBehaviour Drill => Director.drills[0];

    public SceneObject Pack(int index) => Director.Owner.Parent!.Find("Floor/Pack" + index)!;

    /// <summary>Every enemy the match has spawned and that still exists.</summary>
    public List<EnemyBehaviour> Enemies() => _game.All<EnemyBehaviour>();

    public EnemyBehaviour Enemy(int index = 0) => Enemies()[index];

    public void Run(int frames) => _game.Run(frames);

    public void RunSeconds(double seconds) => _game.RunSeconds(seconds);

    /// <summary>Runs until the enemy has climbed over the edge and walks, or fails after 10 s.</summary>
    public void UntilWalking(EnemyBehaviour enemy)
    {
        for (var i = 0; i < 600 && enemy.climbing; i++)
        {
            Run(1);
        }

        Assert.False(enemy.climbing, "the enemy never climbed over the edge");
    }

    /// <inheritdoc cref="HostedGame.Steer"/>
    public void Steer(float horizontal, float vertical) => _game.Steer(horizontal, vertical);

    public void Dispose() => _game.Dispose();

    private static string LevelJson(EnemyLevel level)
    {
        var packs = new StringBuilder();
        var packRefs = new StringBuilder();
        for (var p = 0; p < level.Packs; p++)
        {
            var z = p == 0 ? 10.35f : -10.35f;
            var points = new StringBuilder();
            for (var i = 0; i < level.Points; i++)
            {
                var x = level.Points == 1 ? 0f : -6f + (12f * i / (level.Points - 1));
                points.Append(Invariant($$"""{"name": "P{{i}}", "position": [{{x}}, {{PointDepth + 0.5f}}, {{z}}], "rotation": [0, {{(p == 0 ? 180 : 0)}}, 0]}"""));
                if (i < level.Points - 1)
                {
                    points.Append(", ");
                }
            }

            packs.Append(Invariant($$""", {"name": "Pack{{p}}", "children": [{{points}}]}"""));
            packRefs.Append(Invariant($$"""{{(p > 0 ? ", " : "")}}{"ref": "Floor/Pack{{p}}"}"""));
        }

        var secondDrill = level.TwoDrills
            ? """, { "name": "Drill2", "template": "templates/drill", "position": [0, 0, -5], "set": [{"type": "DrillBehaviour", "enemySpawnsOfThisDrill": {"ref": "Floor/Pack1"}}] }"""
            : "";
        var drills = level.TwoDrills ? """[{"ref": "Drill"}, {"ref": "Drill2"}]""" : """[{"ref": "Drill"}]""";
        var crate = level.Crate
            ? Invariant($$""", { "name": "Crate", "tag": "Obstacle", "position": [{{CrateAt.X}}, {{CrateAt.Y / 2f}}, {{CrateAt.Z}}], "components": [{ "type": "BoxCollider", "size": [2, {{CrateAt.Y}}, 2] }] }""")
            : "";
        var boss = level.Boss ? """ "enemyBossPrefab": {"template": "templates/enemy_boss"}, """ : "";
        var lip = level.FloorLevel
            ? """, "children": [{"name": "FloorLevel", "layer": "FloorLevel", "position": [0, 0.55, 0], "components": [{"type": "BoxCollider", "isTrigger": true, "size": [23, 0.1, 23]}]}"""
            : """, "children": [{"name": "NoFloorLevel"}""";
        return Invariant($$"""
            {
              "name": "Level0",
              "components": [
                { "type": "LevelBegginer", "gm": { "ref": "Director" }, "health": {{level.Health}}, "rateS": {{level.Rate}}, "tick": 1 },
                { "type": "LevelReferences", "drills": {{drills}} }
              ],
              "children": [
                {
                  "name": "Floor",
                  "tag": "FloorBlock",
                  "layer": "NavMeshWalkable",
                  "position": [0, -0.5, 0],
                  "components": [{ "type": "BoxCollider", "size": [20, 1, 20] }]
                  {{lip}}{{packs}}]
                },
                { "name": "Drill", "template": "templates/drill", "position": [0, 0, 3]{{(level.TwoDrills ? ", \"set\": [{\"type\": \"DrillBehaviour\", \"enemySpawnsOfThisDrill\": {\"ref\": \"Floor/Pack0\"}}]" : "")}} }{{secondDrill}}{{crate}},
                { "template": "templates/player", "name": "Player", "position": [{{PlayerStart.X}}, {{PlayerStart.Y}}, {{PlayerStart.Z}}] },
                { "name": "Director", "components": [{ "type": "GameManager", "player": { "ref": "Player" }, "fuelSpawnRate": 1000,
                  "enemyPrefab": {"template": "templates/enemy"}, {{boss}}"spawnPacks": [{{packRefs}}], "enemiesFirstSpawn": {{level.FirstSpawn}},
                  "enemies": [], "buffPrefabs": [], "barrelPrefab": { "template": "templates/barrel" } }] }
              ]
            }
            """);
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
