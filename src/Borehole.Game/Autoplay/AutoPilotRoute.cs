using Borehole.Engine;

namespace Borehole.Game.Autoplay;

/// <summary>
/// The bot's way to its goal over the nav mesh: a trial path to a candidate, the path taken, and the next
/// corner to head for. The two corner lists are swapped, never rebuilt.
/// </summary>
internal sealed class AutoPilotRoute
{
    /// <summary>A corner closer than this (across) counts as passed.</summary>
    private const float CornerReach = 0.25f;

    private List<Vec3> _corners = [];
    private List<Vec3> _trial = [];
    private int _next;

    /// <summary>Where the last trial path ended: at the goal, or at the walkable point closest to it.</summary>
    public Vec3 TrialEnd => _trial.Count == 0 ? default : _trial[^1];

    /// <summary>
    /// Finds a path for a trial and gives its length across; false when there is no path, or when its end
    /// lies further than reach from the goal (the goal stands where the character cannot get to).
    /// </summary>
    public bool Try(NavMesh mesh, Vec3 from, Vec3 goal, float reach, out float length)
    {
        mesh.FindPath(from, goal, _trial);
        length = 0f;
        if (_trial.Count == 0 || Across(_trial[^1], goal) > reach)
        {
            return false;
        }

        var at = from;
        for (var i = 0; i < _trial.Count; i++)
        {
            length += Across(at, _trial[i]);
            at = _trial[i];
        }

        return true;
    }

    /// <summary>Follows the last trial from now on.</summary>
    public void TakeTrial()
    {
        (_corners, _trial) = (_trial, _corners);
        _next = 0;
    }

    public void Clear()
    {
        _corners.Clear();
        _next = 0;
    }

    /// <summary>
    /// Heads past corners once the one after is in straight reach: a bot that looks only now and then goes
    /// wide of a corner, and would turn back for it.
    /// </summary>
    public void CutCorners(NavMesh mesh, Vec3 here)
    {
        while (_next + 1 < _corners.Count && mesh.Clear(here, _corners[_next + 1]))
        {
            _next++;
        }
    }

    /// <summary>The way to walk from here, as a unit vector across (x, z); zero once at the goal.</summary>
    public Vector2 Heading(Vec3 here, Vec3 goal)
    {
        while (_next < _corners.Count && Across(here, _corners[_next]) < CornerReach)
        {
            _next++;
        }

        // Past the last corner the goal is a short step away, even where the mesh does not reach it.
        var aim = _next < _corners.Count ? _corners[_next] : goal;
        var to = new Vector2(aim.X - here.X, aim.Z - here.Z);
        var distance = to.Length();
        return distance < 0.05f ? Vector2.Zero : to / distance;
    }

    public static float Across(Vec3 a, Vec3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
