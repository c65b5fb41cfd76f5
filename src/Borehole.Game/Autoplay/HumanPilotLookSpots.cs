using Borehole.Engine;

namespace Borehole.Game.Autoplay;

/// <summary>
/// Places on the floor blocks worth a look, and when each last showed on the screen. With nothing in mind a
/// player goes to look where they have not looked for longest: barrels turn up anywhere on the floor.
/// </summary>
internal sealed class HumanPilotLookSpots
{
    /// <summary>A spot this far inside its block's edge, from the middle out to each quarter.</summary>
    private const float QuarterOffset = 0.25f;

    /// <summary>How far from a spot the nav mesh may lie for it to count: the drill in a block's middle is cut out.</summary>
    private const float OnMeshReach = 1.5f;

    private readonly List<Vec3> _spots = [];
    private readonly List<double> _seenAt = [];

    public int Count => _spots.Count;

    public void Clear()
    {
        _spots.Clear();
        _seenAt.Clear();
    }

    /// <summary>The middle and the four quarters of every floor block, where the mesh reaches.</summary>
    public void Build(List<SceneObject> floors, NavMesh mesh)
    {
        Clear();
        for (var i = 0; i < floors.Count; i++)
        {
            if (floors[i].GetComponent<Collider>() is not { } collider)
            {
                continue;
            }

            var bounds = collider.Bounds;
            var quarter = bounds.Size * QuarterOffset;
            Add(mesh, bounds.Center);
            Add(mesh, bounds.Center + new Vec3(quarter.X, 0f, quarter.Z));
            Add(mesh, bounds.Center + new Vec3(-quarter.X, 0f, quarter.Z));
            Add(mesh, bounds.Center + new Vec3(quarter.X, 0f, -quarter.Z));
            Add(mesh, bounds.Center + new Vec3(-quarter.X, 0f, -quarter.Z));
        }
    }

    public void Saw(HumanPilotSnapshot look)
    {
        for (var i = 0; i < _spots.Count; i++)
        {
            if (look.View.Shows(_spots[i]))
            {
                _seenAt[i] = look.Time;
            }
        }
    }

    /// <summary>A spot it could not get to counts as looked at, so the next look goes elsewhere.</summary>
    public void Skip(Vec3 spot, double now)
    {
        for (var i = 0; i < _spots.Count; i++)
        {
            if (_spots[i] == spot)
            {
                _seenAt[i] = now;
            }
        }
    }

    /// <summary>The spot out of view that showed longest ago; ties go to the nearer. False when every spot is in view.</summary>
    public bool Oldest(HumanPilotSnapshot look, Vec3 here, out Vec3 spot)
    {
        spot = default;
        var best = -1;
        for (var i = 0; i < _spots.Count; i++)
        {
            if (look.View.Shows(_spots[i]))
            {
                continue;
            }

            if (best < 0 || _seenAt[i] < _seenAt[best]
                || (_seenAt[i] == _seenAt[best] && AutoPilotRoute.Across(here, _spots[i]) < AutoPilotRoute.Across(here, _spots[best])))
            {
                best = i;
            }
        }

        if (best >= 0)
        {
            spot = _spots[best];
        }

        return best >= 0;
    }

    private void Add(NavMesh mesh, Vec3 point)
    {
        if (mesh.SamplePosition(point, OnMeshReach, out var onMesh))
        {
            _spots.Add(onMesh);
            _seenAt.Add(double.NegativeInfinity);
        }
    }
}
