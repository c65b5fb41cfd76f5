using System.Globalization;
using System.Text.Json.Nodes;
using Borehole.Engine;
using Borehole.Game.Content;
using Borehole.Game.Hosting;
using Borehole.Game.Input;
using Borehole.Game.Level;
using Borehole.Game.Match;
using Borehole.Game.Player;
using Borehole.Game.Tests.Hosting;
using Borehole.Game.Tests.Level;

namespace Borehole.Game.Tests.Player;

/// <summary>
/// The game through its headless host with the shipped run scene, joystick and player template, and one
/// generated level: a wide floor whose top lies at height 0, the player standing on it and a director
/// whose timers spawn nothing while a test runs. Stepped at 0.02 s a frame; the joystick is steered by
/// scripted touches.
/// </summary>
public sealed class PlayerRig : IDisposable
{
    public const double Frame = 0.02;

    /// <summary>Where the player stands at the start: on the floor, the ball's centre 0.45 above it.</summary>
    public static readonly Vec3 Start = new(0f, 0.45f, 0f);

    /// <summary>Radius of the joystick's ring in screen pixels (a 540 x 960 screen shows the canvas 1:1).</summary>
    private const float RingRadius = 110f;

    private static readonly Vector2 Finger = new(270f, 700f);

    private readonly TempFolder _data = new();
    private bool _touching;

    /// <param name="levelChildren">More objects for the level, as JSON objects separated by commas.</param>
    public PlayerRig(string levelChildren = "")
    {
        var sources = new List<ContentSource> { new("scene.json", RunScene()), new("levels/level0.json", LevelJson(levelChildren)) };
        foreach (var file in Directory.GetFiles(Path.Combine(ShippedContent.Folder, "templates"), "*.json"))
        {
            sources.Add(new ContentSource("templates/" + Path.GetFileName(file), File.ReadAllText(file)));
        }

        Host = new GameHost(ContentLibrary.FromSources(sources), new GameHostSettings
        {
            Seed = 1,
            DataFolder = DataFolder.Open(_data.Path, UserEnvironment.Current()),
            Log = new GameLog { KeepLines = true },
            Clock = new FixedFrameClock(Frame),
            Analytics = AnalyticsSettings.Load(Path.Combine(ShippedContent.Folder, "analytics.json")),
        });

        // The first frame clones the level; the second runs the player's start.
        Host.Step(2);
        Player = Host.Scene.FindFirst<PlayerController>() ?? throw new InvalidOperationException("the level has no player");
        Character = Player.Owner;
        Body = Player.body;
    }

    public GameHost Host { get; }

    public Scene Scene => Host.Scene;

    public PlayerController Player { get; }

    public SceneObject Character { get; }

    public SceneObject Body { get; }

    public GameManager Director => Scene.FindFirst<GameManager>()!;

    public CameraController Camera => Scene.FindFirst<CameraController>()!;

    public FloatingJoystick Joystick => Scene.FindFirst<FloatingJoystick>()!;

    public bool BallShown => Character.GetComponent<MeshRenderer>()!.shown;

    public bool FigureShown => Body.GetChild(1).GetComponent<SkinnedRenderer>()!.shown;

    public bool Rolling => Body.GetComponent<Animator>()!.GetBool("roll");

    /// <summary>Holds the joystick at a deflection from the next frame on; (0, 0) lifts the finger.</summary>
    public void Steer(float horizontal, float vertical)
    {
        if (horizontal == 0f && vertical == 0f)
        {
            if (_touching)
            {
                Host.PointerUp(0, Finger);
                _touching = false;
            }

            return;
        }

        if (!_touching)
        {
            Host.PointerDown(0, Finger);
            _touching = true;
        }

        Host.PointerDrag(0, Finger + new Vector2(horizontal * RingRadius, -vertical * RingRadius));
    }

    public void Run(int frames) => Host.Step(frames);

    public void RunSeconds(double seconds) => Host.Step((int)Math.Round(seconds / Frame));

    /// <summary>Lets the player settle on the floor.</summary>
    public void Settle() => Run(10);

    public void Dispose() => _data.Dispose();

    private static string RunScene()
    {
        var scene = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(ShippedContent.Folder, "scene.json")))!;
        var loader = scene["children"]!.AsArray().Single(c => (string?)c!["name"] == "LevelLoader")!;
        loader["components"]![0]!["levels"] = new JsonArray { new JsonObject { ["template"] = "levels/level0" } };
        return scene.ToJsonString();
    }

    private static string LevelJson(string levelChildren) => string.Create(CultureInfo.InvariantCulture, $$"""
        {
          "name": "Level0",
          "components": [
            { "type": "LevelBegginer", "gm": { "ref": "Director" }, "health": 1, "rateS": 1000, "tick": 1 },
            { "type": "LevelReferences" }
          ],
          "children": [
            {
              "name": "Floor",
              "tag": "FloorBlock",
              "layer": "NavMeshWalkable",
              "position": [0, -0.5, 0],
              "components": [{ "type": "BoxCollider", "size": [80, 1, 80] }]
            },
            { "template": "templates/player", "name": "Player", "position": [{{Start.X}}, {{Start.Y}}, {{Start.Z}}] },
            { "name": "Director", "components": [{ "type": "GameManager", "player": { "ref": "Player" }, "fuelSpawnRate": 1000 }] }{{(levelChildren.Length > 0 ? "," : "")}}
            {{levelChildren}}
          ]
        }
        """);
}
