using Borehole.Engine;
using Borehole.Game.Analytics;
using Borehole.Game.Drill;
using Borehole.Game.Level;
using Borehole.Game.Match;
using Borehole.Game.Tests.Analytics;

namespace Borehole.Game.Tests.Level;

/// <summary>
/// A headless run scene built in code: loader, UI manager with its groups and texts, analytics, the main
/// camera, and small level templates (a floor, one drill, a player and the level's director).
/// </summary>
public sealed class LevelFlowRig : IDisposable
{
    private readonly TempFolder _prefs = new();

    /// <param name="dressLevel">Adds to every level template (its root and director) before it is stored.</param>
    public LevelFlowRig(Action<SceneObject, GameManager>? dressLevel = null)
    {
        Log = new GameLog { KeepLines = true };
        Scene = new Engine.Scene(new RandomSource(7), Log);
        Facebook = new RecordingFacebook(Events);
        AppMetrica = new RecordingAppMetrica(Events);
        Scene.Services.Add(new PrefsStore(_prefs.Path, Log));
        Scene.Services.Add<IFacebookClient>(Facebook);
        Scene.Services.Add<IAppMetricaClient>(AppMetrica);
        Scene.Services.Add(new AnalyticsSettings(true, "3f2a9c1e-7b4d-4e8a-9c06-1d2e3f4a5b6c"));

        RunObjects.AddJoystick(Scene);
        Ui = RunObjects.AddUi(Scene);
        Analytics = Scene.CreateObject("Analytics").AddComponent<AnalyticsC>();
        var loader = Scene.CreateObject("LevelLoader").AddComponent<LevelLoader>();
        loader.cameraC = AddCamera();
        loader.ui = Ui;
        loader.analyticsC = Analytics;
        for (var i = 0; i < 2; i++)
        {
            loader.levels.Add(LevelTemplate(i, dressLevel));
        }
    }

    public Engine.Scene Scene { get; }

    public GameLog Log { get; }

    public List<AnalyticsRecord> Events { get; } = [];

    public RecordingFacebook Facebook { get; }

    public RecordingAppMetrica AppMetrica { get; }

    public UIManager Ui { get; }

    public AnalyticsC Analytics { get; }

    /// <summary>The running level's starter.</summary>
    public LevelBegginer Level => Ui.levelBeg ?? throw new InvalidOperationException("no level has started");

    public GameManager Director => Level.gm;

    /// <summary>The second service's events, without the first's.</summary>
    public IEnumerable<AnalyticsRecord> AppMetricaEvents => Events.Where(e => e.Service == "appmetrica");

    public void Run(int frames) => Scene.RunFrames(frames);

    public void RunSeconds(double seconds) => Scene.RunSeconds(seconds);

    public void Dispose() => _prefs.Dispose();

    /// <summary>Keeps a drill out of the frame loop: the director's bookkeeping is under test, not the drill.</summary>
    public static DrillBehaviour Idle(DrillBehaviour drill)
    {
        drill.Enabled = false;
        return drill;
    }

    private CameraController AddCamera()
    {
        var follower = RunObjects.AddCamera(Scene);
        follower.Owner.LocalPosition = new Vec3(0, 10, -10);
        follower.clampSpeed = 5;
        return follower;
    }

    private static Template LevelTemplate(int index, Action<SceneObject, GameManager>? dressLevel)
    {
        var root = new SceneObject("level" + index);
        var floor = StoredTree.Child(root, "Floor");
        floor.Tag = "FloorBlock";
        floor.AddComponent<BoxCollider>();
        var drill = StoredTree.Child(root, "Drill");
        Idle(new DrillParts(drill).Behaviour);
        var director = StoredTree.Child(root, "Director").AddComponent<GameManager>();
        director.player = ShippedPlayer.AddTo(root, new Vec3(0f, 0.45f, -3f));
        director.fuelSpawnRate = 4;
        root.AddComponent<LevelReferences>().drills.Add(drill);
        var starter = root.AddComponent<LevelBegginer>();
        starter.gm = director;
        starter.health = 2 + index;
        starter.rateS = 5;
        starter.tick = 1.5f;
        dressLevel?.Invoke(root, director);
        return new Template("levels/level" + index, root);
    }
}
