using Borehole.Engine;
using Borehole.Game.Enemy;
using Borehole.Game.Match;
using Borehole.Game.Scene;

namespace Borehole.Game.Autoplay;

/// <summary>
/// The bot's head: it chooses where the character walks. Break the nearest barrel, take its cells, carry
/// the load to the unfinished drill that needs fuel most and stand in its intake until the tail is empty,
/// take a power-up close by on the way, and first of all run into the enemies that hit a drill or are
/// about to. It plans on the nav mesh, looks anew a few times a second, gives
/// up on goals it cannot reach and only reads the game; the hands turn its heading into touches.
/// </summary>
internal sealed class AutoPilotPlanner : IAutoPilotPlanner
{
    /// <summary>How often the bot looks around and plans its way anew.</summary>
    private const double LookSeconds = 0.2;

    /// <summary>Longest way to a power-up that the bot leaves its goal for.</summary>
    public const float PowerUpDetour = 4f;

    /// <summary>
    /// How close across a path's end must come to a goal for the last straight step to touch it: the
    /// character's trigger reaches 0.85 around it, and solid barrels are cut out of the mesh.
    /// </summary>
    public const float CellReach = 0.9f;

    public const float PowerUpReach = 0.9f;
    public const float BarrelReach = 1.5f;

    private readonly Engine.Scene _scene;
    private readonly AutoPilotSight _sight = new();
    private readonly AutoPilotRoute _route = new();
    private readonly AutoPilotAvoidList _avoided = new();
    private readonly AutoPilotNearest _nearest;
    private readonly AutoPilotDrills _drills;
    private readonly AutoPilotThreats _threats;

    private readonly AutoPilotMatch _match = new();

    private SceneObject? _goal;
    private AutoPilotGoalKind _goalKind;
    private float _goalReach;
    private double _nextLook;
    private readonly AutoPilotProgress _progress = new();

    public AutoPilotPlanner(Engine.Scene scene)
    {
        _scene = scene;
        _nearest = new AutoPilotNearest(_route, _avoided);
        _drills = new AutoPilotDrills(_route, _avoided);
        _threats = new AutoPilotThreats(_route, _avoided);
    }

    public bool CanWalk => _match.CanWalk;

    private double Now => _scene.Time.Now;

    /// <summary>A new level: its director, character and tail; nothing planned, nothing avoided.</summary>
    public void Begin(GameManager? director)
    {
        _match.Begin(director);
        _avoided.Clear();
        Drop();
    }

    /// <summary>Where to walk now, as a unit vector across (x right, y up the screen); zero to stand still. Only while <see cref="CanWalk"/>.</summary>
    public Vector2 Heading()
    {
        if (!CanWalk)
        {
            throw new InvalidOperationException("the bot plans a way only while the character can walk");
        }

        var here = _match.Player.Owner.Position;
        if (!GoalStands() || Now >= _nextLook)
        {
            Look(here);
        }

        if (_goal is null)
        {
            return Vector2.Zero;
        }

        if (_goalKind == AutoPilotGoalKind.Drill && AutoPilotDrills.InIntake(AutoPilotDrills.DrillOf(_goal), here))
        {
            // Standing still in the intake: the drill takes the tail's cells in the physics step.
            _progress.Stand(Now);
            return Vector2.Zero;
        }

        _progress.Walk();
        if (_goalKind == AutoPilotGoalKind.Enemy && AutoPilotRoute.Across(here, _goal.Position) < AutoPilotThreats.Overlap)
        {
            // Touching an enemy that still stands: it was touched while it lay, and only a new touch hits.
            // Step back out of it; the next steps run in again.
            var away = new Vector2(here.X - _goal.Position.X, here.Z - _goal.Position.Z);
            return away.LengthSquared() > 1e-6f ? Vector2.Normalize(away) : Vector2.UnitX;
        }

        return _route.Heading(here, _goal.Position);
    }

    /// <summary>Looks around: keeps the goal while it is worth it, else picks a new one, and plans the way.</summary>
    private void Look(Vec3 here)
    {
        _nextLook = Now + LookSeconds;
        _avoided.Forget(Now);
        GiveUpWhenStuck(here);
        _sight.Look(_scene);
        var mesh = _scene.Navigation.Mesh;

        // A drill hit down to nothing loses the level, whatever the fuel: threats come before everything.
        if (_goalKind != AutoPilotGoalKind.Enemy || !GoalStands())
        {
            if (_threats.Find(mesh, here, _sight.Enemies, out var enemy))
            {
                Go(mesh, here, enemy.Owner, AutoPilotGoalKind.Enemy, AutoPilotThreats.Reach);
                return;
            }
        }

        // A power-up close by waits while the tail unloads or an enemy is being run down: else the two
        // goals take turns and neither is reached.
        var unloading = _goalKind == AutoPilotGoalKind.Drill && _progress.Standing;
        var chasing = _goalKind == AutoPilotGoalKind.Enemy && GoalStands();
        if (!unloading && !chasing && _goalKind != AutoPilotGoalKind.PowerUp
            && _nearest.Find(mesh, here, _sight.PowerUps, PowerUpReach, PowerUpDetour, out var powerUp))
        {
            Go(mesh, here, powerUp, AutoPilotGoalKind.PowerUp, PowerUpReach);
            return;
        }

        if (GoalStands())
        {
            if (!_route.Try(mesh, here, _goal!.Position, _goalReach, out _) && _goalKind != AutoPilotGoalKind.Drill)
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
        var carrying = _match.Player.fuel > 0f;
        if (CanTakeCell() && _nearest.Find(mesh, here, _sight.Cells, CellReach, float.PositiveInfinity, out var cell))
        {
            Go(mesh, here, cell, AutoPilotGoalKind.Cell, CellReach);
            return;
        }

        var drillWay = float.PositiveInfinity;
        var drill = carrying ? _drills.Neediest(_match.Director.drills, mesh, here, out drillWay) : null;

        // With room in the tail, a barrel nearer than the drill fills it up on the way.
        if (CanTakeCell() && _nearest.Find(mesh, here, _sight.Barrels, BarrelReach, drillWay, out var barrel))
        {
            Go(mesh, here, barrel, AutoPilotGoalKind.Barrel, BarrelReach);
        }
        else if (drill is not null)
        {
            Go(mesh, here, drill.Owner, AutoPilotGoalKind.Drill, float.PositiveInfinity);
        }
    }

    private void Go(NavMesh mesh, Vec3 here, SceneObject goal, AutoPilotGoalKind kind, float reach)
    {
        _route.Try(mesh, here, goal.Position, reach, out _);
        _route.TakeTrial();
        _goal = goal;
        _goalKind = kind;
        _goalReach = reach;
        _progress.Start(here, Now);
    }

    private void Drop()
    {
        _goal = null;
        _progress.Walk();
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
            AutoPilotGoalKind.Cell => _goal.Tag == Tags.Fuel && CanTakeCell(),
            AutoPilotGoalKind.Barrel => AutoPilotSight.IsIntactBarrel(_goal),
            AutoPilotGoalKind.PowerUp => AutoPilotSight.IsPowerUp(_goal),
            AutoPilotGoalKind.Enemy => AutoPilotThreats.CanBeHit(EnemyOf(_goal)),
            _ => _match.Player.fuel > 0f && !AutoPilotDrills.DrillOf(_goal).gameOver,
        };
    }

    /// <summary>The character takes a cell while its fuel count is below the tail's length.</summary>
    private bool CanTakeCell() => _match.Player.fuel < _match.Tail.tailParts.Count - 1;

    private void GiveUpWhenStuck(Vec3 here)
    {
        if (_goal is not null && _progress.Stuck(here, Now))
        {
            Avoid(_goal);
            Drop();
        }
    }

    private void Avoid(SceneObject goal) => _avoided.Avoid(goal, Now);

    private static EnemyBehaviour EnemyOf(SceneObject enemy) =>
        enemy.GetComponent<EnemyBehaviour>() ?? throw new InvalidOperationException($"'{enemy.Name}' is an enemy goal without an EnemyBehaviour");
}
