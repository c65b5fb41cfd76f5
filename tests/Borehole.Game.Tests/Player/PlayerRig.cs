using System.Globalization;
using Borehole.Engine;
using Borehole.Game.Hosting;
using Borehole.Game.Level;
using Borehole.Game.Match;
using Borehole.Game.Player;

namespace Borehole.Game.Tests.Player;

/// <summary>
/// The shipped game through its headless host with one generated level: a floor whose top lies at height
/// 0 (wide unless given a size), the player standing on it and a director whose timers spawn nothing
/// while a test runs.
/// </summary>
public sealed class PlayerRig : IDisposable
{
    /// <summary>Where the player stands at the start: on the floor, the ball's centre 0.45 above it.</summary>
    public static readonly Vec3 Start = new(0f, 0.45f, 0f);

    private readonly HostedGame _game;

    /// <param name="levelChildren">More objects for the level, as JSON objects separated by commas.</param>
    /// <param name="floorSize">Width (x) and depth (z) of the floor, centred on the world's origin.</param>
    /// <param name="frameSeconds">The real time of every frame.</param>
    public PlayerRig(string levelChildren = "", Vector2? floorSize = null, double frameSeconds = FixedFrame.Seconds)
    {
        var content = ContentFiles.Shipped()
            .WithRunSceneLevels("levels/level0")
            .With("levels/level0.json", LevelJson(levelChildren, floorSize ?? new Vector2(80f, 80f)));
        _game = new HostedGame(content.Load(), frameSeconds: frameSeconds);

        // The first frame clones the level; the second runs the player's start.
        _game.Run(2);
        Player = Scene.FindFirst<PlayerController>() ?? throw new InvalidOperationException("the level has no player");
        Character = Player.Owner;
        Body = Player.body;
    }

    public GameHost Host => _game.Host;

    public Engine.Scene Scene => _game.Scene;

    public PlayerController Player { get; }

    public SceneObject Character { get; }

    public SceneObject Body { get; }

    public GameManager Director => Scene.FindFirst<GameManager>()!;

    public CameraController Camera => Scene.FindFirst<CameraController>()!;

    public bool BallShown => Character.GetComponent<MeshRenderer>()!.shown;

    public bool FigureShown => Body.GetChild(1).GetComponent<SkinnedRenderer>()!.shown;

    public bool Rolling => Body.GetComponent<Animator>()!.GetBool("roll");

    /// <inheritdoc cref="HostedGame.Steer"/>
    public void Steer(float horizontal, float vertical) => _game.Steer(horizontal, vertical);

    public void Run(int frames) => _game.Run(frames);

    public void RunSeconds(double seconds) => _game.RunSeconds(seconds);

    /// <summary>Lets the player settle on the floor.</summary>
    public void Settle() => Run(10);

    public void Dispose() => _game.Dispose();

    private static string LevelJson(string levelChildren, Vector2 floorSize) => string.Create(CultureInfo.InvariantCulture, $$"""
        {
          "name": "Level0",
          "components": [
            { "type": "LevelBegginer", "gm": { "ref": "Director" }, "health": 1, "rateS": 1000, "tick": 1 },
            { "type": "LevelReferences", "drills": [] }
          ],
          "children": [
            {
              "name": "Floor",
              "tag": "FloorBlock",
              "layer": "NavMeshWalkable",
              "position": [0, -0.5, 0],
              "components": [{ "type": "BoxCollider", "size": [{{floorSize.X}}, 1, {{floorSize.Y}}] }]
            },
            { "template": "templates/player", "name": "Player", "position": [{{Start.X}}, {{Start.Y}}, {{Start.Z}}] },
            { "name": "Director", "components": [{ "type": "GameManager", "player": { "ref": "Player" }, "fuelSpawnRate": 1000, "spawnPacks": [], "enemies": [], "buffPrefabs": [], "barrelPrefab": { "template": "templates/barrel" } }] }{{(levelChildren.Length > 0 ? "," : "")}}
            {{levelChildren}}
          ]
        }
        """);
}
