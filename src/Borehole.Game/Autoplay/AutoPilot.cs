using Borehole.Engine;
using Borehole.Game.Input;
using Borehole.Game.Level;

namespace Borehole.Game.Autoplay;

/// <summary>
/// The built-in bot of --autoplay. Before every frame it looks at the scene as the last frame left it and
/// moves its one finger: on the result screen's next-level or restart button, or on the joystick, where
/// its planner says to walk. The sharp bot sees the whole scene and steers perfectly; the human-like one
/// sees what the screen shows, decides a few times a second on what it saw a moment before and steers
/// with a thumb that overshoots, drifts and lifts. Ways are found on the nav mesh, so neither knows a
/// level in particular. Everything goes through touches; the bots only read the game. Given the same game
/// and seed they do the same, frame for frame.
/// </summary>
public sealed class AutoPilot
{
    /// <summary>Mixed into the run's seed, so the human-like bot's own draws leave the game's as they are.</summary>
    private const int HandSeed = 0x48616E64;

    private readonly Engine.Scene _scene;
    private readonly AutoPilotFinger _finger;
    private readonly IAutoPilotPlanner _planner;
    private readonly IAutoPilotThumb _thumb;
    private readonly AutoPilotResultPress _resultPress;

    private UIManager? _ui;
    private FloatingJoystick? _joystick;
    private LevelBegginer? _level;

    public AutoPilot(Engine.Scene scene, AutoPilotKind kind, int seed)
    {
        _scene = scene;
        _finger = new AutoPilotFinger(scene.Input);
        _resultPress = new AutoPilotResultPress(_finger, scene.Time);
        if (kind == AutoPilotKind.Human)
        {
            var random = new RandomSource(seed ^ HandSeed);
            _planner = new HumanPilotPlanner(scene, random);
            _thumb = new HumanPilotThumb(_finger, random, scene.Time);
        }
        else
        {
            _planner = new AutoPilotPlanner(scene);
            _thumb = new AutoPilotThumb(_finger);
        }
    }

    /// <summary>Queues this frame's touches; call it before every frame, after the screen has its size.</summary>
    public void BeforeFrame()
    {
        if (_resultPress.Lifting)
        {
            _resultPress.Lift();
            return;
        }

        if (!FindRunObjects())
        {
            _finger.Lift();
            return;
        }

        if (_resultPress.OnResultScreen(_ui!))
        {
            return;
        }

        if (!_planner.CanWalk)
        {
            _finger.Lift();
            return;
        }

        var heading = _planner.Heading();
        if (heading == Vector2.Zero)
        {
            _finger.Lift();
            return;
        }

        _thumb.Steer(_joystick!, heading);
    }

    private bool FindRunObjects()
    {
        if (!Present.Is(_ui))
        {
            _ui = _scene.FindFirst<UIManager>();
            _joystick = _scene.FindFirst<FloatingJoystick>();
        }

        if (!Present.Is(_ui) || !Present.Is(_joystick))
        {
            return false;
        }

        if (_ui.levelBeg != _level)
        {
            _level = _ui.levelBeg;
            _planner.Begin(Present.Is(_level) ? _level.gm : null);
            _resultPress.Reset();
        }

        return Present.Is(_level);
    }
}
