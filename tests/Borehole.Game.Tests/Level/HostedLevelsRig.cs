using System.Globalization;
using Borehole.Engine;
using Borehole.Game.Analytics;
using Borehole.Game.Hosting;
using Borehole.Game.Level;
using Borehole.Game.Match;
using Borehole.Game.Tests.Analytics;

namespace Borehole.Game.Tests.Level;

/// <summary>
/// The shipped game through its headless host with its list of levels replaced by small generated ones,
/// the desktop analytics clients writing their outboxes.
/// </summary>
public sealed class HostedLevelsRig : IDisposable
{
    private readonly HostedGame _game;

    public HostedLevelsRig(int levelCount = 5, bool[]? cameraMovementZ = null, bool facebookEnabled = true)
    {
        var content = ContentFiles.Shipped();
        var levels = new string[levelCount];
        for (var i = 0; i < levelCount; i++)
        {
            levels[i] = $"levels/level{i}";
            content.With(levels[i] + ".json", LevelJson(i, cameraMovementZ is not null && cameraMovementZ[i]));
        }

        content.WithRunSceneLevels(levels);
        content.With("analytics.json", $$$"""{"facebook": {"enabled": {{{(facebookEnabled ? "true" : "false")}}}}, "appMetrica": {"applicationKey": "85eb7340-6695-4e79-86f4-6c84c771e2ab"}}""");
        _game = new HostedGame(content.Load());
    }

    public GameHost Host => _game.Host;

    public GameLog Log => _game.Log;

    public Engine.Scene Scene => _game.Scene;

    public PrefsStore Prefs => _game.Prefs;

    public LevelLoader Loader => _game.Find<LevelLoader>("LevelLoader");

    public UIManager Ui => _game.Find<UIManager>("Canvas");

    public LevelCurtain Curtain => _game.Find<LevelCurtain>("Curtain");

    public CameraController Camera => _game.Find<CameraController>("Main Camera");

    public LevelBegginer Level => Ui.levelBeg ?? throw new InvalidOperationException("no level has started");

    /// <summary>The index of the running level, read from its root's name ("Level3").</summary>
    public int LevelIndex => int.Parse(Level.Owner.Name.AsSpan(5), CultureInfo.InvariantCulture);

    public GameManager Director => Level.gm;

    /// <summary>Root objects of cloned levels in the scene, destroyed ones gone.</summary>
    public int LevelsInScene => Scene.Objects.Count(o => o.Parent is null && o.Name.StartsWith("Level", StringComparison.Ordinal) && o.Name != "LevelLoader");

    /// <summary>The second service's events as its outbox holds them: name and parameters (numbers as int).</summary>
    public List<AnalyticsRecord> AppMetricaEvents => AnalyticsOutbox.Read(_game.DataPath, AppMetricaOutboxClient.FileName, "appmetrica");

    public List<AnalyticsRecord> FacebookEvents => AnalyticsOutbox.Read(_game.DataPath, FacebookOutboxClient.FileName, "facebook");

    public void Run(int frames) => _game.Run(frames);

    public void RunSeconds(double seconds) => _game.RunSeconds(seconds);

    /// <inheritdoc cref="HostedGame.Tap"/>
    public void Tap(string path) => _game.Tap(path);

    /// <summary>Ends the running match, waits for its buttons, taps one and waits for the next level.</summary>
    public void Finish(bool win)
    {
        Director.GameOver(win);
        RunSeconds(3);
        Tap(win ? "Canvas/Results/WinButtons/NextLevel" : "Canvas/Results/RestartButtons/Restart");
        RunSeconds(0.12);
    }

    /// <summary>A key as the prefs file on disk holds it, -1 when it is not there.</summary>
    public int StoredOnDisk(string key) => new PrefsStore(_game.DataPath, new GameLog()).GetInt(key, -1);

    public void Dispose() => _game.Dispose();

    private static string LevelJson(int index, bool zMoving) => $$"""
        {
          "name": "Level{{index}}",
          "components": [
            { "type": "LevelBegginer", "gm": { "ref": "Director" }, "health": {{2 + index}}, "rateS": 6, "tick": 4, "cameraMovementZ": {{(zMoving ? "true" : "false")}} },
            { "type": "LevelReferences", "drills": [{ "ref": "Drill" }] }
          ],
          "children": [
            { "name": "Floor", "tag": "FloorBlock", "layer": "NavMeshWalkable", "position": [0, -0.5, 0], "components": [{ "type": "BoxCollider" }] },
            {
              "template": "templates/drill", "name": "Drill", "position": [0, 0, 3],
              "set": [{ "type": "DrillBehaviour", "enabled": false }, { "type": "DrillWaypointIndicator", "enabled": false }]
            },
            { "template": "templates/player", "name": "Player", "position": [3, 0.45, 20] },
            { "name": "Director", "components": [{ "type": "GameManager", "player": { "ref": "Player" }, "fuelSpawnRate": 4, "spawnPacks": [], "enemies": [], "buffPrefabs": [], "barrelPrefab": { "template": "templates/barrel" } }] }
          ]
        }
        """;
}
