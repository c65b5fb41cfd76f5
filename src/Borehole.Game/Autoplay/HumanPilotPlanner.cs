using Borehole.Engine;
using Borehole.Game.Match;

namespace Borehole.Game.Autoplay;

/// <summary>
/// The human-like bot's head. It plays as the sharp bot does (enemies at a drill first, a power-up close
/// by, then barrels and cells, and the load to the drill short of the most fuel), but it knows only what
/// the screen showed: the view, the drills' bars and badges, and what it remembers of earlier looks. It
/// decides about every quarter of a second, each time on the look it took at the decision before, and
/// holds its heading in between; where it is now it reckons from where it saw itself and how it was moving.
/// A drill losing hit points off the screen sends it to look; with nothing in mind it goes to look where it
/// has not looked for longest. It never reads a timer or a random draw of the game.
/// </summary>
internal sealed class HumanPilotPlanner : IAutoPilotPlanner
{
    /// <summary>About this long passes between decisions, and between a look and the decision made on it.</summary>
    public const double DecideSeconds = 0.25;

    private const double DecideJitterSeconds = 0.05;

    /// <summary>Faster than the character ever walks: a jump or a return to the level is no walking speed.</summary>
    private const float MostSpeed = 12f;

    private readonly Engine.Scene _scene;
    private readonly RandomSource _random;
    private readonly AutoPilotSight _sight = new();
    private readonly HumanPilotMemory _memory = new();
    private readonly HumanPilotLookSpots _spots = new();
    private readonly AutoPilotRoute _route = new();
    private readonly AutoPilotAvoidList _avoided = new();
    private readonly AutoPilotNearest _nearest;
    private readonly AutoPilotDrills _drills;
    private readonly AutoPilotProgress _progress = new();
    private readonly HumanPilotThreats _threats;

    private readonly AutoPilotMatch _match = new();
    private Camera? _camera;

    private HumanPilotSnapshot _latest = new();
    private HumanPilotSnapshot _spare = new();
    private bool _hasLook;
    private bool _hasEarlier;
    private Vec3 _earlierSelf;
    private double _earlierTime;
    private double _nextDecision;
    private Vector2 _heading;

    /// <summary>For a look: the drill being hit that it goes to see, or absent for a spot on the floor.</summary>
    private SceneObject? _goal;
    private bool _hasGoal;
    private AutoPilotGoalKind _goalKind;
    private Vec3 _goalAt;
    private float _goalReach;

    public HumanPilotPlanner(Engine.Scene scene, RandomSource random)
    {
        _scene = scene;
        _random = random;
        _nearest = new AutoPilotNearest(_route, _avoided);
        _drills = new AutoPilotDrills(_route, _avoided);
        _threats = new HumanPilotThreats(_route, _avoided);
    }

    public bool CanWalk => _match.CanWalk;

    private double Now => _scene.Time.Now;

    /// <summary>On its way to see a drill that is being hit.</summary>
    private bool Alarmed => _hasGoal && _goalKind == AutoPilotGoalKind.Look && _goal is not null;

    public void Begin(GameManager? director)
    {
        _match.Begin(director);
        if (!Present.Is(_camera))
        {
            _camera = Camera.FindMain(_scene);
        }

        _memory.Clear();
        _spots.Clear();
        _avoided.Clear();
        _threats.Clear();
        _hasLook = false;
        _hasEarlier = false;
        _heading = Vector2.Zero;
        _nextDecision = Now;
        Drop();
    }

    public Vector2 Heading()
    {
        if (!CanWalk)
        {
            throw new InvalidOperationException("the bot plans a way only while the character can walk");
        }

        if (Now >= _nextDecision)
        {
            Decide();
        }

        return _heading;
    }

    /// <summary>Decides on the last look, then takes the look the next decision goes on.</summary>
    private void Decide()
    {
        _nextDecision = Now + DecideSeconds + _random.Range((float)-DecideJitterSeconds, (float)DecideJitterSeconds);
        var look = _latest;
        var hadLook = _hasLook;
        TakeLook();
        if (!hadLook)
        {
            // The level has just come up: nothing seen yet to go on.
            _heading = Vector2.Zero;
            return;
        }

        _memory.Learn(look);
        if (_spots.Count == 0)
        {
            _spots.Build(_match.Director.floors, _scene.Navigation.Mesh);
        }

        _spots.Saw(look);
        _threats.NoteHits(look);
        var here = Reckon(look);
        Choose(look, here);
        _heading = _hasGoal ? HeadingTo(here) : Vector2.Zero;
        _earlierSelf = look.Self;
        _earlierTime = look.Time;
        _hasEarlier = true;
    }

    private void TakeLook()
    {
        if (!Present.Is(_camera))
        {
            _camera = Camera.FindMain(_scene) ?? throw new InvalidOperationException("the human-like bot needs the main camera to see through");
        }

        _sight.Look(_scene);
        (_latest, _spare) = (_spare, _latest);
        _latest.Take(Now, new HumanPilotView(_camera), _match.Player, _match.Tail, _match.Director.drills, _sight);
        _hasLook = true;
    }

    /// <summary>Where the character is by now: where the look showed it, carried on at the speed it was seen going, the way it is steered.</summary>
    private Vec3 Reckon(HumanPilotSnapshot look)
    {
        if (!_hasEarlier || _heading == Vector2.Zero || look.Time <= _earlierTime)
        {
            return look.Self;
        }

        var speed = MathF.Min(AutoPilotRoute.Across(look.Self, _earlierSelf) / (float)(look.Time - _earlierTime), MostSpeed);
        var ahead = speed * (float)(Now - look.Time);
        return look.Self + new Vec3(_heading.X * ahead, 0f, _heading.Y * ahead);
    }

    private void Choose(HumanPilotSnapshot look, Vec3 here)
    {
        var mesh = _scene.Navigation.Mesh;
        _avoided.Forget(Now);
        GiveUpWhenStuck(here);

        // A drill hit down to nothing loses the level, whatever the fuel: threats come before everything.
        if (!_hasGoal || _goalKind != AutoPilotGoalKind.Enemy || !GoalStands(look))
        {
            if (_threats.FindEnemy(mesh, here, look, _memory.Enemies, out var enemy))
            {
                Go(mesh, here, enemy.Object, AutoPilotGoalKind.Enemy, enemy.Position, AutoPilotThreats.Reach);
                return;
            }

            if (!Alarmed && _threats.FindAlarm(look, out var drill))
            {
                Go(mesh, here, drill.Owner, AutoPilotGoalKind.Look, drill.Owner.Position, float.PositiveInfinity);
                return;
            }
        }

        // A power-up close by waits while the tail unloads or an enemy is being run down.
        var unloading = _hasGoal && _goalKind == AutoPilotGoalKind.Drill && _progress.Standing;
        var chasing = _hasGoal && _goalKind == AutoPilotGoalKind.Enemy && GoalStands(look);
        if (!unloading && !chasing && !(_hasGoal && _goalKind == AutoPilotGoalKind.PowerUp)
            && FindThing(mesh, here, AutoPilotGoalKind.PowerUp, AutoPilotPlanner.PowerUpReach, AutoPilotPlanner.PowerUpDetour, out var powerUp, out var powerUpAt))
        {
            Go(mesh, here, powerUp, AutoPilotGoalKind.PowerUp, powerUpAt, AutoPilotPlanner.PowerUpReach);
            return;
        }

        if (GoalStands(look))
        {
            if (!_route.Try(mesh, here, _goalAt, _goalReach, out _) && _goalKind is not (AutoPilotGoalKind.Drill or AutoPilotGoalKind.Look))
            {
                Avoid(_goal!);
                Drop();
                Choose(look, here);
                return;
            }

            _route.TakeTrial();
            return;
        }

        Drop();
        if (look.HasRoom && FindThing(mesh, here, AutoPilotGoalKind.Cell, AutoPilotPlanner.CellReach, float.PositiveInfinity, out var cell, out var cellAt))
        {
            Go(mesh, here, cell, AutoPilotGoalKind.Cell, cellAt, AutoPilotPlanner.CellReach);
            return;
        }

        var drillWay = float.PositiveInfinity;
        var neediest = look.Carried > 0f ? _drills.Neediest(look.Drills, mesh, here, out drillWay) : null;

        // With room in the tail, a barrel nearer than the drill fills it up on the way.
        if (look.HasRoom && FindThing(mesh, here, AutoPilotGoalKind.Barrel, AutoPilotPlanner.BarrelReach, drillWay, out var barrel, out var barrelAt))
        {
            Go(mesh, here, barrel, AutoPilotGoalKind.Barrel, barrelAt, AutoPilotPlanner.BarrelReach);
        }
        else if (neediest is not null)
        {
            Go(mesh, here, neediest.Owner, AutoPilotGoalKind.Drill, neediest.Owner.Position, float.PositiveInfinity);
        }
        else if (_spots.Oldest(look, here, out var spot))
        {
            Go(mesh, here, null, AutoPilotGoalKind.Look, spot, float.PositiveInfinity);
        }
    }

    private Vector2 HeadingTo(Vec3 here)
    {
        if (_goalKind == AutoPilotGoalKind.Drill && AutoPilotDrills.InIntake(AutoPilotDrills.DrillOf(_goal!), here))
        {
            // Standing still in the intake: the drill takes the tail's cells in the physics step.
            _progress.Stand(Now);
            return Vector2.Zero;
        }

        _progress.Walk();
        if (_goalKind == AutoPilotGoalKind.Enemy && AutoPilotRoute.Across(here, _goalAt) < AutoPilotThreats.Overlap)
        {
            // Touching an enemy that still stands: only a new touch hits. Step back out of it.
            var away = new Vector2(here.X - _goalAt.X, here.Z - _goalAt.Z);
            return away.LengthSquared() > 1e-6f ? Vector2.Normalize(away) : Vector2.UnitX;
        }

        _route.CutCorners(_scene.Navigation.Mesh, here);
        return _route.Heading(here, _goalAt);
    }

    private bool FindThing(NavMesh mesh, Vec3 here, AutoPilotGoalKind kind, float reach, float longest, out SceneObject best, out Vec3 bestAt)
    {
        _nearest.Start(here, longest);
        var things = _memory.Things;
        for (var i = 0; i < things.Count; i++)
        {
            if (things[i].Kind == kind)
            {
                _nearest.Offer(things[i].Object, things[i].Position);
            }
        }

        return _nearest.Pick(mesh, reach, out best, out bestAt);
    }

    /// <summary>The goal is, as far as it knows, still there and still worth walking to; an enemy's place is brought up to date.</summary>
    private bool GoalStands(HumanPilotSnapshot look)
    {
        if (!_hasGoal)
        {
            return false;
        }

        switch (_goalKind)
        {
            case AutoPilotGoalKind.Look:
                return !look.View.Shows(_goalAt);
            case AutoPilotGoalKind.Drill:
                return _goal is not null && look.Carried > 0f && look.DrillOf(AutoPilotDrills.DrillOf(_goal)) is { Finished: false };
            case AutoPilotGoalKind.Enemy:
                if (_goal is not null && _memory.Knows(_goal, out SeenEnemy enemy) && enemy.Standing)
                {
                    _goalAt = enemy.Position;
                    return true;
                }

                return false;
            case AutoPilotGoalKind.PowerUp:
                return _goal is not null && _memory.Knows(_goal, out SeenThing _);
            default:
                // With the tail full, a cell cannot be taken and a barrel's cells would wait on the floor.
                return _goal is not null && _memory.Knows(_goal, out SeenThing _) && look.HasRoom;
        }
    }

    private void Go(NavMesh mesh, Vec3 here, SceneObject? goal, AutoPilotGoalKind kind, Vec3 at, float reach)
    {
        _route.Try(mesh, here, at, reach, out _);
        _route.TakeTrial();
        _goal = goal;
        _hasGoal = true;
        _goalKind = kind;
        _goalAt = at;
        _goalReach = reach;
        _progress.Start(here, Now);
    }

    private void Drop()
    {
        _goal = null;
        _hasGoal = false;
        _progress.Walk();
        _route.Clear();
    }

    /// <summary>Leaves a goal it cannot get to alone for a while; a spot to look at counts as looked at.</summary>
    private void GiveUpWhenStuck(Vec3 here)
    {
        if (!_hasGoal || !_progress.Stuck(here, Now))
        {
            return;
        }

        if (_goal is not null)
        {
            Avoid(_goal);
        }
        else
        {
            _spots.Skip(_goalAt, Now);
        }

        Drop();
    }

    private void Avoid(SceneObject goal) => _avoided.Avoid(goal, Now);
}
