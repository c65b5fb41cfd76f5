using System.Diagnostics.CodeAnalysis;
using Borehole.Engine;
using Borehole.Game.Drill;
using Borehole.Game.Input;
using Borehole.Game.Level;
using Borehole.Game.Match;
using Borehole.Game.Player;

namespace Borehole.Game.Autoplay;

/// <summary>
/// The built-in bot of --autoplay. Before every frame it looks at the scene as the last frame left it and
/// moves its one finger: on the joystick to walk (break the nearest barrel, take its cells, carry the load
/// to the unfinished drill that needs fuel most and stand in its intake until the tail is empty, take a
/// power-up close by on the way), or on the result screen's next-level or restart button. Ways are found
/// on the nav mesh, so it knows no level in particular. Everything it does goes through touches; it only
/// reads the game. Given the same game it does the same, frame for frame.
/// </summary>
public sealed class AutoPilot
{
    /// <summary>How often the bot looks around and plans its way anew.</summary>
    private const double LookSeconds = 0.2;

    /// <summary>Walking this long without getting this far means the way is blocked: the goal is given up for a while.</summary>
    private const double StuckSeconds = 1.5;

    private const float StuckDistance = 0.4f;

    private const double AvoidSeconds = 5;

    /// <summary>Standing in an intake this long with the tail still full means the drill takes nothing.</summary>
    private const double UnloadPatienceSeconds = 4;

    /// <summary>The result screen stays up this long before the bot presses its button, as a player reads it first.</summary>
    private const double ResultPauseSeconds = 1;

    /// <summary>Longest way to a power-up that the bot leaves its goal for.</summary>
    private const float PowerUpDetour = 4f;

    /// <summary>
    /// How close across a path's end must come to a goal for the last straight step to touch it: the
    /// character's trigger reaches 0.85 around it, and solid barrels are cut out of the mesh.
    /// </summary>
    private const float CellReach = 0.9f;

    private const float PowerUpReach = 0.9f;
    private const float BarrelReach = 1.5f;

    /// <summary>The character's middle this close to an intake's trigger is in it: the character is wider than that.</summary>
    private const float IntakeDepth = 0.3f;

    /// <summary>Nearest candidates (as the crow flies) whose ways are measured on the mesh each look.</summary>
    private const int Candidates = 3;

    /// <summary>
    /// Where the thumb goes down, as fractions of the joystick's area: low on the right, where the ring and
    /// knob stay on the screen and off the character, whom the camera keeps in the middle.
    /// </summary>
    private static readonly Vector2[] JoystickSpots = [new(0.7f, 0.82f), new(0.5f, 0.6f), new(0.3f, 0.6f), new(0.7f, 0.6f)];

    private readonly Engine.Scene _scene;
    private readonly AutoPilotFinger _finger;
    private readonly AutoPilotSight _sight = new();
    private readonly AutoPilotRoute _route = new();
    private readonly List<(SceneObject Goal, double Until)> _avoided = [];
    private readonly List<Button> _buttons = [];
    private readonly SceneObject?[] _nearest = new SceneObject?[Candidates];
    private readonly float[] _nearestDistance = new float[Candidates];

    private UIManager? _ui;
    private FloatingJoystick? _joystick;
    private LevelBegginer? _level;
    private GameManager? _director;
    private PlayerController? _player;
    private TailBehaviour? _tail;

    private SceneObject? _goal;
    private GoalKind _goalKind;
    private float _goalReach;
    private double _nextLook;
    private Vec3 _progressAt;
    private double _progressSince;
    private double _standingSince = -1;
    private double _resultSince = -1;
    private bool _lifting;

    public AutoPilot(Engine.Scene scene)
    {
        _scene = scene;
        _finger = new AutoPilotFinger(scene.Input);
    }

    private enum GoalKind
    {
        Cell,
        Barrel,
        PowerUp,
        Drill,
    }

    private double Now => _scene.Time.Now;

    /// <summary>Queues this frame's touches; call it before every frame, after the screen has its size.</summary>
    public void BeforeFrame()
    {
        if (_lifting)
        {
            // The second half of a button press: the finger lifts where it went down.
            _lifting = false;
            _finger.Lift();
            return;
        }

        if (!FindRunObjects())
        {
            _finger.Lift();
            return;
        }

        if (PressResultButton())
        {
            return;
        }

        if (!CanWalk())
        {
            _finger.Lift();
            return;
        }

        Walk(_player.Owner.Position);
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
            StartLevel(_ui.levelBeg);
        }

        return Present.Is(_level);
    }

    private void StartLevel(LevelBegginer? level)
    {
        _level = level;
        _director = Present.Is(level) ? level.gm : null;
        _player = Present.Is(_director) ? _director.player : null;
        _tail = Present.Is(_player) ? _player.GetComponent<TailBehaviour>() : null;
        _avoided.Clear();
        _resultSince = -1;
        Drop();
    }

    [MemberNotNullWhen(true, nameof(_player), nameof(_tail), nameof(_director))]
    private bool CanWalk() =>
        Present.Is(_director) && !_director.gameOver
        && Present.Is(_player) && !_player.gameOver
        && Present.Is(_tail);

    private void Walk(Vec3 here)
    {
        if (!GoalStands() || Now >= _nextLook)
        {
            Look(here);
        }

        if (_goal is null)
        {
            _finger.Lift();
            return;
        }

        if (_goalKind == GoalKind.Drill && InIntake(DrillOf(_goal), here))
        {
            // Standing still in the intake: the drill takes the tail's cells in the physics step.
            if (_standingSince < 0)
            {
                _standingSince = Now;
            }

            _finger.Lift();
            return;
        }

        _standingSince = -1;
        var heading = _route.Heading(here, _goal.Position);
        if (heading == Vector2.Zero)
        {
            _finger.Lift();
            return;
        }

        Steer(heading);
    }

    /// <summary>Looks around: keeps the goal while it is worth it, else picks a new one, and plans the way.</summary>
    private void Look(Vec3 here)
    {
        _nextLook = Now + LookSeconds;
        ForgetAvoided();
        GiveUpWhenStuck(here);
        _sight.Look(_scene);
        var mesh = _scene.Navigation.Mesh;
        var unloading = _goalKind == GoalKind.Drill && _standingSince >= 0;
        if (!unloading && _goalKind != GoalKind.PowerUp && Nearest(mesh, here, _sight.PowerUps, PowerUpReach, PowerUpDetour, out var powerUp))
        {
            Go(mesh, here, powerUp, GoalKind.PowerUp, PowerUpReach);
            return;
        }

        if (GoalStands())
        {
            if (!_route.Try(mesh, here, _goal!.Position, _goalReach, out _) && _goalKind != GoalKind.Drill)
            {
                Avoid(_goal);
                Drop();
                Look(here);
                return;
            }

            _route.TakeTrial();
            return;
        }

        Drop();
        var carrying = _player!.fuel > 0f;
        if (CanTakeCell() && Nearest(mesh, here, _sight.Cells, CellReach, float.PositiveInfinity, out var cell))
        {
            Go(mesh, here, cell, GoalKind.Cell, CellReach);
            return;
        }

        var drillWay = float.PositiveInfinity;
        var drill = carrying ? NeediestDrill(mesh, here, out drillWay) : null;

        // With room in the tail, a barrel nearer than the drill fills it up on the way.
        if (CanTakeCell() && Nearest(mesh, here, _sight.Barrels, BarrelReach, drillWay, out var barrel))
        {
            Go(mesh, here, barrel, GoalKind.Barrel, BarrelReach);
        }
        else if (drill is not null)
        {
            Go(mesh, here, drill.Owner, GoalKind.Drill, float.PositiveInfinity);
        }
    }

    private void Go(NavMesh mesh, Vec3 here, SceneObject goal, GoalKind kind, float reach)
    {
        _route.Try(mesh, here, goal.Position, reach, out _);
        _route.TakeTrial();
        _goal = goal;
        _goalKind = kind;
        _goalReach = reach;
        _progressAt = here;
        _progressSince = Now;
        _standingSince = -1;
    }

    private void Drop()
    {
        _goal = null;
        _standingSince = -1;
        _route.Clear();
    }

    /// <summary>The goal is still there and still worth walking to.</summary>
    private bool GoalStands()
    {
        if (!AutoPilotSight.IsThere(_goal))
        {
            return false;
        }

        return _goalKind switch
        {
            GoalKind.Cell => _goal.Tag == AutoPilotSight.FuelTag && CanTakeCell(),
            GoalKind.Barrel => AutoPilotSight.IsIntactBarrel(_goal),
            GoalKind.PowerUp => AutoPilotSight.IsPowerUp(_goal),
            _ => _player!.fuel > 0f && !DrillOf(_goal).gameOver,
        };
    }

    /// <summary>The character takes a cell while its fuel count is below the tail's length.</summary>
    private bool CanTakeCell() => _player!.fuel < _tail!.tailParts.Count - 1;

    private void GiveUpWhenStuck(Vec3 here)
    {
        if (_goal is null)
        {
            return;
        }

        if (_standingSince >= 0)
        {
            if (Now - _standingSince > UnloadPatienceSeconds)
            {
                Avoid(_goal);
                Drop();
            }

            return;
        }

        if (AutoPilotRoute.Across(here, _progressAt) > StuckDistance)
        {
            _progressAt = here;
            _progressSince = Now;
        }
        else if (Now - _progressSince > StuckSeconds)
        {
            Avoid(_goal);
            Drop();
        }
    }

    /// <summary>
    /// Of the few candidates nearest as the crow flies, the one with the shortest way on the mesh that is
    /// no longer than longest; false when none can be reached.
    /// </summary>
    private bool Nearest(NavMesh mesh, Vec3 here, List<SceneObject> candidates, float reach, float longest, out SceneObject best)
    {
        Array.Clear(_nearest);
        for (var i = 0; i < candidates.Count; i++)
        {
            var candidate = candidates[i];
            var distance = AutoPilotRoute.Across(here, candidate.Position);
            if (distance <= longest && !IsAvoided(candidate))
            {
                Rank(candidate, distance);
            }
        }

        best = null!;
        var bestWay = longest;
        for (var i = 0; i < Candidates && _nearest[i] is { } candidate; i++)
        {
            if (_route.Try(mesh, here, candidate.Position, reach, out var way) && way <= bestWay)
            {
                best = candidate;
                bestWay = way;
            }
        }

        return best is not null;
    }

    private void Rank(SceneObject candidate, float distance)
    {
        for (var i = 0; i < Candidates; i++)
        {
            if (_nearest[i] is null || distance < _nearestDistance[i])
            {
                for (var k = Candidates - 1; k > i; k--)
                {
                    _nearest[k] = _nearest[k - 1];
                    _nearestDistance[k] = _nearestDistance[k - 1];
                }

                _nearest[i] = candidate;
                _nearestDistance[i] = distance;
                return;
            }
        }
    }

    /// <summary>
    /// The unfinished drill short of the most fuel (progress to go, less the fuel it holds) whose intake the
    /// character can walk into; between drills short of about the same, the nearer.
    /// </summary>
    private DrillBehaviour? NeediestDrill(NavMesh mesh, Vec3 here, out float bestWay)
    {
        DrillBehaviour? best = null;
        var bestNeed = float.NegativeInfinity;
        bestWay = float.PositiveInfinity;
        var drills = _director!.drills;
        for (var i = 0; i < drills.Count; i++)
        {
            var drill = drills[i];
            if (!Present.Is(drill) || !drill.IsActiveAndEnabled || drill.gameOver || IsAvoided(drill.Owner)
                || !_route.Try(mesh, here, drill.Owner.Position, float.PositiveInfinity, out var way))
            {
                continue;
            }

            var end = _route.TrialEnd;
            if (!InIntake(drill, new Vec3(end.X, here.Y, end.Z)))
            {
                continue;
            }

            var need = drill.topSlider.maxValue - drill.topSlider.value - drill.fuel;
            if (need > bestNeed + 1f || (need > bestNeed - 1f && way < bestWay))
            {
                best = drill;
                bestNeed = MathF.Max(need, bestNeed);
                bestWay = way;
            }
        }

        return best;
    }

    private static bool InIntake(DrillBehaviour drill, Vec3 point)
    {
        var components = drill.Owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { isTrigger: true, Enabled: true } trigger
                && Vec3.Distance(trigger.ClosestPoint(point), point) < IntakeDepth)
            {
                return true;
            }
        }

        return false;
    }

    private static DrillBehaviour DrillOf(SceneObject drill) =>
        drill.GetComponent<DrillBehaviour>() ?? throw new InvalidOperationException($"'{drill.Name}' is a drill goal without a DrillBehaviour");

    private void Avoid(SceneObject goal) => _avoided.Add((goal, Now + AvoidSeconds));

    private bool IsAvoided(SceneObject candidate)
    {
        for (var i = 0; i < _avoided.Count; i++)
        {
            if (_avoided[i].Goal == candidate)
            {
                return true;
            }
        }

        return false;
    }

    private void ForgetAvoided()
    {
        for (var i = _avoided.Count - 1; i >= 0; i--)
        {
            if (_avoided[i].Until <= Now || !Present.Is(_avoided[i].Goal))
            {
                _avoided.RemoveAt(i);
            }
        }
    }

    /// <summary>Holds the joystick over to the given heading (x right, y up the screen), at full deflection.</summary>
    private void Steer(Vector2 heading)
    {
        var joystick = _joystick!;
        var canvas = joystick.Owner.GetComponentInParent<Canvas>()
            ?? throw new InvalidOperationException($"{joystick} is not on a canvas");

        // The stick lets go of a finger when it is switched off; then the finger goes down on it anew.
        if (!_finger.IsDown || !joystick.IsHeld)
        {
            _finger.Press(JoystickSpot(joystick, canvas));
        }

        var ring = joystick.background ?? throw new InvalidOperationException($"{joystick} has no background");
        var radius = ring.CanvasRect.Size * (0.5f * canvas.Scale);
        _finger.DragTo(new Vector2(heading.X * radius.X, -heading.Y * radius.Y));
    }

    /// <summary>A point of the joystick's area where a touch reaches the joystick and nothing drawn over it.</summary>
    private static Vector2 JoystickSpot(FloatingJoystick joystick, Canvas canvas)
    {
        var area = joystick.GetComponent<UIRect>() ?? throw new InvalidOperationException($"{joystick} has no UIRect");
        var rect = area.CanvasRect;
        foreach (var spot in JoystickSpots)
        {
            var point = canvas.CanvasToScreen(rect.PointAt(spot));
            if (canvas.HandlerAt(point) == joystick)
            {
                return point;
            }
        }

        throw new InvalidOperationException($"no touch reaches {joystick}: other widgets cover its area");
    }

    /// <summary>Presses the next-level button, or the restart button, once the result screen has been up a moment.</summary>
    private bool PressResultButton()
    {
        var ui = _ui!;
        var (group, method) = ui.winButtons.ActiveInHierarchy ? (ui.winButtons, nameof(UIManager.PressWinButton))
            : ui.restartButtons.ActiveInHierarchy ? (ui.restartButtons, nameof(UIManager.PressRestartButton))
            : (null, "");
        if (group is null)
        {
            _resultSince = -1;
            return false;
        }

        _finger.Lift();
        if (_resultSince < 0)
        {
            _resultSince = Now;
        }

        if (Now - _resultSince < ResultPauseSeconds)
        {
            return true;
        }

        var button = ButtonIn(group, method);
        var rect = button.GetComponent<UIRect>() ?? throw new InvalidOperationException($"button '{button.Owner.Name}' has no UIRect");
        var canvas = rect.Canvas ?? throw new InvalidOperationException($"button '{button.Owner.Name}' is not on a canvas");
        var point = canvas.CanvasToScreen(rect.CanvasRect.Center);
        if (canvas.HandlerAt(point) != button)
        {
            throw new InvalidOperationException($"a touch on the middle of button '{button.Owner.Name}' does not reach it: something covers it");
        }

        // A press that a level start does not follow is tried again after the same pause.
        _finger.Press(point);
        _lifting = true;
        _resultSince = Now;
        return true;
    }

    private Button ButtonIn(SceneObject group, string method)
    {
        _buttons.Clear();
        group.GetComponentsInChildren(_buttons);
        for (var i = 0; i < _buttons.Count; i++)
        {
            if (_buttons[i].target is UIManager && _buttons[i].method == method && _buttons[i].IsActiveAndEnabled)
            {
                return _buttons[i];
            }
        }

        throw new InvalidOperationException($"'{group.Name}' has no button bound to {nameof(UIManager)}.{method}");
    }
}
