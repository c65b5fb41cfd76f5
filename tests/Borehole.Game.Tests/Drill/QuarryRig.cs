using System.Text.Json.Nodes;
using Borehole.Engine;
using Borehole.Game.Content;
using Borehole.Game.Drill;
using Borehole.Game.Hosting;
using Borehole.Game.Match;
using Borehole.Game.Player;
using Borehole.Game.Props;
using Borehole.Game.Tests.Hosting;
using Borehole.Game.Tests.Level;

namespace Borehole.Game.Tests.Drill;

/// <summary>
/// The shipped game through its headless host with the quarry as its only level, stepped at 0.02 s a
/// frame; the joystick is steered by scripted touches.
/// </summary>
public sealed class QuarryRig : IDisposable
{
    public const double Frame = 0.02;

    /// <summary>Radius of the joystick's ring in screen pixels (a 540 x 960 screen shows the canvas 1:1).</summary>
    private const float RingRadius = 110f;

    private static readonly Vector2 Finger = new(270f, 700f);

    private readonly TempFolder _data = new();
    private bool _touching;

    public QuarryRig(int seed = 1)
    {
        var sources = new List<ContentSource> { new("scene.json", RunScene()) };
        foreach (var folder in new[] { "templates", "levels" })
        {
            foreach (var file in Directory.GetFiles(Path.Combine(ShippedContent.Folder, folder), "*.json", SearchOption.AllDirectories))
            {
                var name = Path.GetRelativePath(ShippedContent.Folder, file).Replace('\\', '/');
                sources.Add(new ContentSource(name, File.ReadAllText(file)));
            }
        }

        Host = new GameHost(ContentLibrary.FromSources(sources), new GameHostSettings
        {
            Seed = seed,
            DataFolder = DataFolder.Open(_data.Path, UserEnvironment.Current()),
            Log = new GameLog { KeepLines = true },
            Clock = new FixedFrameClock(Frame),
            Analytics = AnalyticsSettings.Load(Path.Combine(ShippedContent.Folder, "analytics.json")),
        });

        // The first frame clones the level; the second runs the start of its objects.
        Host.Step(2);
        Player = Host.Scene.FindFirst<PlayerController>() ?? throw new InvalidOperationException("the quarry has no player");
    }

    public GameHost Host { get; }

    public Scene Scene => Host.Scene;

    public PlayerController Player { get; }

    public GameManager Director => Scene.FindFirst<GameManager>()!;

    public SceneObject LevelRoot => Director.Owner.Parent!;

    public List<DrillBehaviour> Drills() => All<DrillBehaviour>();

    public List<FuelBarrel> Barrels() => All<FuelBarrel>();

    public List<T> All<T>()
        where T : class
    {
        var found = new List<T>();
        Scene.FindAll(found);
        return found;
    }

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

    public void RunSeconds(double seconds) => Host.Step((int)Math.Round(seconds / Frame));

    public void Dispose() => _data.Dispose();

    private static string RunScene()
    {
        var scene = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(ShippedContent.Folder, "scene.json")))!;
        var loader = scene["children"]!.AsArray().Single(c => (string?)c!["name"] == "LevelLoader")!;
        loader["components"]![0]!["levels"] = new JsonArray { new JsonObject { ["template"] = "levels/quarry" } };
        return scene.ToJsonString();
    }
}
