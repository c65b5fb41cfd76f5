using Borehole.Engine;
using Borehole.Game.Input;
using Borehole.Game.Level;

namespace Borehole.Game.Autoplay;

/// <summary>
/// The built-in bot of --autoplay. Before every frame it looks at the scene as the last frame left it and
/// moves its one finger: on the result screen's next-level or restart button, or on the joystick, where
/// the planner says to walk. Ways are found on the nav mesh, so it knows no level in particular.
/// Everything it does goes through touches; it only reads the game. Given the same game it does the same,
/// frame for frame.
/// </summary>
public sealed class AutoPilot
{
    private readonly Engine.Scene _scene;
    private readonly AutoPilotFinger _finger;
    private readonly AutoPilotPlanner _planner;
    private readonly AutoPilotThumb _thumb;
    private readonly AutoPilotResultPress _resultPress;

    private UIManager? _ui;
    private FloatingJoystick? _joystick;
    private LevelBegginer? _level;

    public AutoPilot(Engine.Scene scene)
    {
        _scene = scene;
        _finger = new AutoPilotFinger(scene.Input);
        _planner = new AutoPilotPlanner(scene);
        _thumb = new AutoPilotThumb(_finger);
        _resultPress = new AutoPilotResultPress(_finger, scene.Time);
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
