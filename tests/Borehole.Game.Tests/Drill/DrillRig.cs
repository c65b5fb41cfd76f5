using Borehole.Engine;
using Borehole.Game.Drill;
using Borehole.Game.Level;
using Borehole.Game.Match;

namespace Borehole.Game.Tests.Drill;

/// <summary>
/// A level built in code around its drills: the match director with its UI manager and level references,
/// and drills with the full indicator layout (top slider, hp and fuel sliders with their icons, fuel-level
/// bar, head, effects).
/// </summary>
internal sealed class DrillRig
{
    public static readonly Rgba DrillColor = DrillParts.DrillColor;

    public DrillRig()
    {
        Scene = new Engine.Scene(new RandomSource(3), new GameLog { KeepLines = true });
        Ui = RunObjects.AddUi(Scene);
        Level = Scene.CreateObject("level");
        Level.AddComponent<LevelReferences>();
        var directorObject = Scene.CreateObject("director", Level);
        Director = directorObject.AddComponent<GameManager>();
        RunObjects.AddJoystickAndCamera(Scene);
        Director.player = ShippedPlayer.AddTo(Scene, Level, new Vec3(0f, 0.45f, -30f));
        Director.fuelSpawnRate = 1000f;
    }

    public Engine.Scene Scene { get; }

    public SceneObject Level { get; }

    public GameManager Director { get; }

    public UIManager Ui { get; }

    public bool Won => Ui.levelComplete.ActiveSelf;

    public bool Lost => Ui.levelFailed.ActiveSelf;

    public DrillParts AddDrill(float hp = 10f, float fuel = 0f, float damageOfHit = 1f, float fuelSpeed = 1f)
    {
        var root = Scene.CreateObject("drill", Level);
        var parts = new DrillParts(root);
        var drill = parts.Behaviour;
        drill.hp = hp;
        drill.fuel = fuel;
        drill.damageOfHit = damageOfHit;
        drill.fuelSpeed = fuelSpeed;
        drill.gm = Director;
        return parts;
    }

    /// <summary>Starts the match as the level's starter would, with the drilling rate.</summary>
    public void StartMatch(float tick) => Director.StartGame(1, 1000f, tick);

    public void Run(int frames) => Scene.RunFrames(frames);

    public void RunSeconds(double seconds) => Scene.RunSeconds(seconds);
}
