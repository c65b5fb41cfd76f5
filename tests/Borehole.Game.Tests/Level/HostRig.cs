using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Borehole.Engine;
using Borehole.Game.Content;
using Borehole.Game.Hosting;
using Borehole.Game.Level;
using Borehole.Game.Match;
using Borehole.Game.Tests.Hosting;
using Borehole.Game.Tests.Player;

namespace Borehole.Game.Tests.Level;

/// <summary>
/// The game through its headless host: the shipped run scene with its list of levels replaced by small
/// generated templates, the desktop analytics clients writing their outboxes, stepped at 0.02 s a frame.
/// </summary>
public sealed class HostRig : IDisposable
{
    public const double Frame = 0.02;

    private readonly TempFolder _data = new();

    public HostRig(int levelCount = 5, bool[]? cameraMovementZ = null, bool facebookEnabled = true)
    {
        Log = new GameLog { KeepLines = true };
        var sources = new List<ContentSource> { new("scene.json", RunScene(levelCount)) };
        sources.AddRange(ShippedPlayer.Sources());
        for (var i = 0; i < levelCount; i++)
        {
            sources.Add(new ContentSource($"levels/level{i}.json", LevelJson(i, cameraMovementZ is not null && cameraMovementZ[i])));
        }

        Host = new GameHost(ContentLibrary.FromSources(sources), new GameHostSettings
        {
            Seed = 1,
            DataFolder = DataFolder.Open(_data.Path, UserEnvironment.Current()),
            Log = Log,
            Clock = new FixedFrameClock(Frame),
            Analytics = new AnalyticsSettings(facebookEnabled, "85eb7340-6695-4e79-86f4-6c84c771e2ab"),
        });
    }

    public GameHost Host { get; }

    public GameLog Log { get; }

    public Scene Scene => Host.Scene;

    public PrefsStore Prefs => Host.Prefs;

    public LevelLoader Loader => Find<LevelLoader>("LevelLoader");

    public UIManager Ui => Find<UIManager>("Canvas");

    public CameraController Camera => Find<CameraController>("Main Camera");

    public LevelBegginer Level => Ui.levelBeg ?? throw new InvalidOperationException("no level has started");

    /// <summary>The index of the running level, read from its root's name ("Level3").</summary>
    public int LevelIndex => int.Parse(Level.Owner.Name.AsSpan(5), CultureInfo.InvariantCulture);

    public GameManager Director => Level.gm;

    /// <summary>Root objects of cloned levels in the scene, destroyed ones gone.</summary>
    public int LevelsInScene => Scene.Objects.Count(o => o.Parent is null && o.Name.StartsWith("Level", StringComparison.Ordinal) && o.Name != "LevelLoader");

    /// <summary>The second service's events as its outbox holds them: name and parameters (numbers as int).</summary>
    public List<AnalyticsRecord> AppMetricaEvents => Outbox(AppMetricaOutboxClient.FileName, "appmetrica");

    public List<AnalyticsRecord> FacebookEvents => Outbox(FacebookOutboxClient.FileName, "facebook");

    public void Run(double seconds) => Host.Step((int)Math.Round(seconds / Frame));

    /// <summary>Taps a button of the canvas by its path, as a finger would; the press lands in the next frame.</summary>
    public void Tap(string path)
    {
        var rect = Host.RunRoot.Find(path)?.GetComponent<UIRect>() ?? throw new InvalidOperationException($"no button at {path}");
        var point = rect.Canvas!.CanvasToScreen(rect.CanvasRect.Center);
        Host.PointerDown(0, point);
        Host.PointerUp(0, point);
    }

    /// <summary>Ends the running match, waits for its buttons, taps one and waits for the next level.</summary>
    public void Finish(bool win)
    {
        Director.GameOver(win);
        Run(3);
        Tap(win ? "Canvas/WinButtons/NextLevel" : "Canvas/RestartButtons/Restart");
        Run(0.12);
    }

    public int StoredOnDisk(string key) => new PrefsStore(_data.Path, new GameLog()).GetInt(key, -1);

    public void Dispose() => _data.Dispose();

    private T Find<T>(string path)
        where T : class =>
        Host.RunRoot.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at {path}");

    private List<AnalyticsRecord> Outbox(string file, string service)
    {
        var records = new List<AnalyticsRecord>();
        var path = Path.Combine(_data.Path, file);
        if (!File.Exists(path))
        {
            return records;
        }

        foreach (var line in File.ReadAllLines(path))
        {
            using var json = JsonDocument.Parse(line);
            var root = json.RootElement;
            var parameters = new Dictionary<string, object>();
            if (root.TryGetProperty("parameters", out var map))
            {
                foreach (var p in map.EnumerateObject())
                {
                    parameters[p.Name] = p.Value.ValueKind == JsonValueKind.Number ? p.Value.GetInt32() : p.Value.GetString()!;
                }
            }

            float? value = root.TryGetProperty("valueToSum", out var sum) ? sum.GetSingle() : null;
            records.Add(new AnalyticsRecord(service, root.GetProperty("event").GetString()!, value, parameters));
        }

        return records;
    }

    // The shipped run scene, with as many generated levels as the test asks for.
    private static string RunScene(int levelCount)
    {
        var scene = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(ShippedContent.Folder, "scene.json")))!;
        var loader = scene["children"]!.AsArray().Single(c => (string?)c!["name"] == "LevelLoader")!;
        var levels = new JsonArray();
        for (var i = 0; i < levelCount; i++)
        {
            levels.Add(new JsonObject { ["template"] = $"levels/level{i}" });
        }

        loader["components"]![0]!["levels"] = levels;
        return scene.ToJsonString();
    }

    private static string LevelJson(int index, bool zMoving) => $$"""
        {
          "name": "Level{{index}}",
          "components": [
            { "type": "LevelBegginer", "gm": { "ref": "Director" }, "health": {{2 + index}}, "rateS": 6, "tick": 4, "cameraMovementZ": {{(zMoving ? "true" : "false")}} },
            { "type": "LevelReferences", "drills": [{ "ref": "Drill" }] }
          ],
          "children": [
            { "name": "Floor", "tag": "FloorBlock", "position": [0, -0.5, 0], "components": [{ "type": "BoxCollider" }] },
            { "name": "Drill", "position": [0, 0, 3], "components": [{ "type": "DrillBehaviour", "enabled": false }] },
            { "template": "templates/player", "name": "Player", "position": [3, 0.45, 20] },
            { "name": "Director", "components": [{ "type": "GameManager", "player": { "ref": "Player" }, "fuelSpawnRate": 4 }] }
          ]
        }
        """;
}
