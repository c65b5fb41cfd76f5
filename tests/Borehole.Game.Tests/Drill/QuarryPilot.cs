/*
 * Turns the state of the quarry into joystick input, one frame for each Step call, until the
 * director reports the match over. Every frame NextTarget chooses a goal afresh from the load on
 * the tail and the cells and barrels present, Route replaces a goal on another floor with a bridge
 * waypoint, and Unstick may turn the direction sideways. No plan survives a frame; only the stuck
 * detection keeps state, in _lastPosition, _stuckSince and _sideStep. Positions are flattened to
 * Vector2, whose Y holds the world's Z.
 */
using Borehole.Engine;
using Borehole.Game.Drill;
using Borehole.Game.Player;
using Borehole.Game.Props;

namespace Borehole.Game.Tests.Drill;

/// <summary>
/// Plays the quarry with the joystick as a player would: breaks the nearest barrel, picks up its cells,
/// carries five at a time to the unfinished drill that needs fuel most, and crosses between the floors
/// over their bridges. Steering is a straight line to the next waypoint, with a side step when stuck.
/// </summary>
internal sealed class QuarryPilot(QuarryRig rig)
{
    /// <summary>
    /// Margin at which Route treats a waypoint as passed, measured along one axis: the north gate
    /// at 5.2 gives way to the north exit from 4.85 on.
    /// </summary>
    private const float Arrived = 0.35f;

    /// <summary>Cells carried before heading to a drill: the sixth is refused once five have reached the tail.</summary>
    private const int Load = 5;

    private readonly TailBehaviour _tail = rig.Player.GetComponent<TailBehaviour>()!;
    private Vector2 _lastPosition;
    private double _stuckSince;
    private int _sideStep;

    public int Deliveries { get; private set; }

    /// <summary>Steers for one frame; false once the match is over.</summary>
    public bool Step()
    {
        // This has to come before a target is chosen: with all drills finished, NeediestDrill
        // would throw.
        if (rig.Director.gameOver)
        {
            rig.Steer(0f, 0f);
            return false;
        }

        var here = Flat(rig.Player.Owner.Position);
        var target = NextTarget(here);
        var to = target - here;
        // Normalizing a zero vector gives NaN, and the vector is zero when NextTarget returns the
        // player's own position for want of a goal. The frame still runs below, so time passes and
        // new barrels can appear.
        if (to.Length() < 0.05f)
        {
            rig.Steer(0f, 0f);
        }
        else
        {
            var direction = Vector2.Normalize(to);
            direction = Unstick(here, direction);
            rig.Steer(direction.X, direction.Y);
        }

        rig.Host.Step();
        return true;
    }

    private Vector2 NextTarget(Vector2 here)
    {
        var carried = _tail.tailPartsActive;
        // Three carried cells are not delivered while there is more to collect, but they are once
        // no cell or barrel is left.
        if (carried >= Load || (carried > 0 && !AnyCellsOrBarrels()))
        {
            var drill = NeediestDrill();
            // Takes only the direction from the drill's centre to its fuel entrance and goes 2.1
            // along it, however far the entrance is. With the drill at (0, 0) and the entrance at
            // (0, -3) the intake is (0, -2.1).
            var intake = Flat(drill.Owner.Position) + (Vector2.Normalize(Flat(drill.fuelEnter.Position) - Flat(drill.Owner.Position)) * 2.1f);
            return Route(here, intake);
        }

        if (NearestCell(here) is { } cell)
        {
            return Route(here, cell);
        }

        return NearestBarrel(here) is { } barrel ? Route(here, barrel) : here;
    }

    private DrillBehaviour NeediestDrill()
    {
        DrillBehaviour? best = null;
        foreach (var drill in rig.Drills())
        {
            // The strict comparison keeps the first of several equally filled drills, so the pilot
            // does not waver between them.
            if (!drill.gameOver && (best is null || drill.fuel < best.fuel))
            {
                best = drill;
            }
        }

        return best ?? throw new InvalidOperationException("every drill has finished but the match goes on");
    }

    private Vector2? NearestCell(Vector2 here)
    {
        Vector2? best = null;
        foreach (var cell in rig.All<FuelBehaviour>())
        {
            // A cell at height 0.8 or above is passed over, so one still in flight becomes a goal
            // only after it has come down.
            if (cell.Owner.Tag == "Fuel" && cell.Owner.Position.Y < 0.8f && Reachable(Flat(cell.Owner.Position)))
            {
                best = Closer(here, best, Flat(cell.Owner.Position));
            }
        }

        return best;
    }

    private Vector2? NearestBarrel(Vector2 here)
    {
        Vector2? best = null;
        foreach (var barrel in rig.Barrels())
        {
            // A barrel whose first child is inactive is skipped even though it still exists;
            // otherwise the pilot would keep heading for it.
            if (barrel.Owner.GetChild(0).ActiveSelf)
            {
                best = Closer(here, best, Flat(barrel.Owner.Position));
            }
        }

        return best;
    }

    /// <summary>
    /// The origin is only a dummy viewpoint: it affects which item is nearest, not whether there is
    /// one.
    /// </summary>
    private bool AnyCellsOrBarrels() => NearestCell(Vector2.Zero) is not null || NearestBarrel(Vector2.Zero) is not null;

    /// <summary>Away from the walls: a cell that landed against one is left alone.</summary>
    private static bool Reachable(Vector2 p) => FloorOf(p) switch
    {
        Floor.Start => MathF.Abs(p.X) < 4.4f && MathF.Abs(p.Y) < 5.4f,
        Floor.North => MathF.Abs(p.X) < 3.9f && p.Y > 9.8f && p.Y < 17.4f,
        Floor.Island => Vector2.Distance(p, IslandCentre) < 4.3f,
        _ => false,
    };

    /// <summary>
    /// OnAFloor in QuarryLevelTests gives the island a radius of 5 around this point, so the 4.3 in
    /// Reachable leaves 0.7 to the rim.
    /// </summary>
    private static readonly Vector2 IslandCentre = new(13f, 2.5f);

    private enum Floor
    {
        Start,
        North,
        Island,
        Bridge,
    }

    /// <summary>
    /// The order of the tests matters, and the point is taken to lie over the level. (0, 12) is
    /// North, (13, 2.5) Island, (0, 7) and (6, 2.5) Bridge, and whatever remains is Start.
    /// </summary>
    private static Floor FloorOf(Vector2 p)
    {
        if (p.Y > 9f)
        {
            return Floor.North;
        }

        if (p.X > 8f)
        {
            return Floor.Island;
        }

        return p.X > 5f || p.Y > 6f ? Floor.Bridge : Floor.Start;
    }

    /// <summary>The next waypoint towards a goal: straight on one floor, else over the bridges.</summary>
    private static Vector2 Route(Vector2 here, Vector2 goal)
    {
        var from = FloorOf(here);
        var to = FloorOf(goal);
        // Bridge stands for both bridges, so two points on it may not be joined by a straight line
        // and it never counts as a shared floor.
        if (from == to && from != Floor.Bridge)
        {
            return goal;
        }

        var northGate = new Vector2(0f, 5.2f);
        var northExit = new Vector2(0f, 9.9f);
        var eastGate = new Vector2(4.5f, 2.5f);
        var eastExit = new Vector2(8.7f, 2.5f);
        // From (3, 0) to (0, 12) the waypoints are the north gate, then from Y 4.85 the north
        // exit, and beyond Y 9 the goal itself. From North to the island the way leads back over
        // Start, where the east gate takes over. On a bridge, Y above 6 tells the north one from
        // the east one.
        return from switch
        {
            Floor.Start when to == Floor.North => here.Y < northGate.Y - Arrived ? northGate : northExit,
            Floor.Start => here.X < eastGate.X - Arrived ? eastGate : eastExit,
            Floor.North => here.Y > northExit.Y + Arrived ? northExit : northGate,
            Floor.Island => here.X > eastExit.X + Arrived ? eastExit : eastGate,
            _ when here.Y > 6f => to == Floor.North ? northExit : northGate,
            _ => to == Floor.Island ? eastExit : eastGate,
        };
    }

    private static bool Near(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < Arrived;

    /// <summary>
    /// Returns the direction unchanged unless the player has stayed within 0.05 of _lastPosition
    /// for more than 0.4 s. It then turns it a quarter to the left for 15 frames, (0, 1) becoming
    /// (-1, 0), to slide past the obstacle.
    /// </summary>
    private Vector2 Unstick(Vector2 here, Vector2 direction)
    {
        var now = rig.Scene.Time.Now;
        // The reference point moves only after a real change of place, so slow progress adds up
        // over frames and does not count as being stuck.
        if (Vector2.Distance(here, _lastPosition) > 0.05f)
        {
            _lastPosition = here;
            _stuckSince = now;
        }

        if (now - _stuckSince > 0.4)
        {
            _sideStep = 15;
            _stuckSince = now;
        }

        if (_sideStep > 0)
        {
            _sideStep--;
            return new Vector2(-direction.Y, direction.X);
        }

        return direction;
    }

    /// <summary>
    /// On a tie the earlier candidate stays; a null best accepts any candidate.
    /// </summary>
    private static Vector2? Closer(Vector2 here, Vector2? best, Vector2 candidate) =>
        best is null || Vector2.Distance(here, candidate) < Vector2.Distance(here, best.Value) ? candidate : best;

    private static Vector2 Flat(Vec3 p) => new(p.X, p.Z);
}
