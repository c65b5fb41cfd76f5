using Borehole.Engine;

namespace Borehole.Game.Autoplay;

/// <summary>
/// Picks the goal with the shortest way on the mesh from the few candidates nearest as the crow flies, so a
/// look measures only a handful of paths however many things lie on the floor. Candidates come from a list
/// of objects where they are, or one by one where a bot believes them to be.
/// </summary>
internal sealed class AutoPilotNearest(AutoPilotRoute route, AutoPilotAvoidList avoided)
{
    /// <summary>Nearest candidates (as the crow flies) whose ways are measured on the mesh each look.</summary>
    private const int Candidates = 3;

    private readonly SceneObject?[] _nearest = new SceneObject?[Candidates];
    private readonly Vec3[] _nearestAt = new Vec3[Candidates];
    private readonly float[] _nearestDistance = new float[Candidates];
    private Vec3 _here;
    private float _longest;

    /// <summary>
    /// Of the few candidates nearest as the crow flies, the one with the shortest way on the mesh that is
    /// no longer than longest; false when none can be reached.
    /// </summary>
    public bool Find(NavMesh mesh, Vec3 here, List<SceneObject> candidates, float reach, float longest, out SceneObject best)
    {
        Start(here, longest);
        for (var i = 0; i < candidates.Count; i++)
        {
            Offer(candidates[i], candidates[i].Position);
        }

        return Pick(mesh, reach, out best, out _);
    }

    /// <summary>Begins a search from here for goals no further than longest: offer the candidates, then pick.</summary>
    public void Start(Vec3 here, float longest)
    {
        Array.Clear(_nearest);
        _here = here;
        _longest = longest;
    }

    public void Offer(SceneObject candidate, Vec3 at)
    {
        var distance = AutoPilotRoute.Across(_here, at);
        if (distance <= _longest && !avoided.IsAvoided(candidate))
        {
            Rank(candidate, at, distance);
        }
    }

    /// <summary>Of the candidates offered since the start, the one with the shortest way on the mesh, and where it is.</summary>
    public bool Pick(NavMesh mesh, float reach, out SceneObject best, out Vec3 bestAt)
    {
        best = null!;
        bestAt = default;
        var bestWay = _longest;
        for (var i = 0; i < Candidates && _nearest[i] is { } candidate; i++)
        {
            if (route.Try(mesh, _here, _nearestAt[i], reach, out var way) && way <= bestWay)
            {
                best = candidate;
                bestAt = _nearestAt[i];
                bestWay = way;
            }
        }

        return best is not null;
    }

    private void Rank(SceneObject candidate, Vec3 at, float distance)
    {
        for (var i = 0; i < Candidates; i++)
        {
            if (_nearest[i] is null || distance < _nearestDistance[i])
            {
                for (var k = Candidates - 1; k > i; k--)
                {
                    _nearest[k] = _nearest[k - 1];
                    _nearestAt[k] = _nearestAt[k - 1];
                    _nearestDistance[k] = _nearestDistance[k - 1];
                }

                _nearest[i] = candidate;
                _nearestAt[i] = at;
                _nearestDistance[i] = distance;
                return;
            }
        }
    }
}
