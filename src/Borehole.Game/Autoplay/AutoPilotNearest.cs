using Borehole.Engine;

namespace Borehole.Game.Autoplay;

/// <summary>
/// Picks the goal with the shortest way on the mesh from the few candidates nearest as the crow flies, so a
/// look measures only a handful of paths however many things lie on the floor.
/// </summary>
internal sealed class AutoPilotNearest(AutoPilotRoute route, AutoPilotAvoidList avoided)
{
    /// <summary>Nearest candidates (as the crow flies) whose ways are measured on the mesh each look.</summary>
    private const int Candidates = 3;

    private readonly SceneObject?[] _nearest = new SceneObject?[Candidates];
    private readonly float[] _nearestDistance = new float[Candidates];

    /// <summary>
    /// Of the few candidates nearest as the crow flies, the one with the shortest way on the mesh that is
    /// no longer than longest; false when none can be reached.
    /// </summary>
    public bool Find(NavMesh mesh, Vec3 here, List<SceneObject> candidates, float reach, float longest, out SceneObject best)
    {
        Array.Clear(_nearest);
        for (var i = 0; i < candidates.Count; i++)
        {
            var candidate = candidates[i];
            var distance = AutoPilotRoute.Across(here, candidate.Position);
            if (distance <= longest && !avoided.IsAvoided(candidate))
            {
                Rank(candidate, distance);
            }
        }

        best = null!;
        var bestWay = longest;
        for (var i = 0; i < Candidates && _nearest[i] is { } candidate; i++)
        {
            if (route.Try(mesh, here, candidate.Position, reach, out var way) && way <= bestWay)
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
}
