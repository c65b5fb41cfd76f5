using Borehole.Engine;
using Borehole.Game.Props;
using Borehole.Game.Scene;

namespace Borehole.Game.Match;

/// <summary>
/// What the power-up and barrel rounds place, and the free-point search they share. A search makes one
/// attempt; a refused point places nothing and the timer tries again at its next round.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>A found point lies this far above the walkable surface.</summary>
    private const float SpawnHeight = 0.4f;

    /// <summary>A power-up floats this far above its found point.</summary>
    private const float BuffHeight = 0.6f;

    private const float PropClearance = 0.25f;
    private const float DrillClearance = 0.5f;

    private static readonly Quaternion BuffRotation = EulerAngles.ToQuaternion(new Vec3(0f, 0f, -90f));

    private readonly List<Collider> _spawnOverlaps = [];

    partial void PlaceBuff()
    {
        if (!TryChooseFloor(out var floor))
        {
            return;
        }

        var q = CalculateRandomSpawnPoint(FloorCollider(floor));
        if (!IsZero(q) && buffPrefabs.Count > 0)
        {
            var buff = buffPrefabs[Scene.Random.Range(0, buffPrefabs.Count)];
            currentBuff = Scene.Clone(buff, new Vec3(q.X, q.Y + BuffHeight, q.Z), BuffRotation, Owner.Parent);
        }
    }

    partial void PlaceBarrel()
    {
        if (!TryChooseFloor(out var floor))
        {
            return;
        }

        var q = CalculateRandomSpawnPoint(FloorCollider(floor));
        if (IsZero(q))
        {
            return;
        }

        var barrel = Scene.Clone(barrelPrefab, q, Quaternion.Identity, Owner.Parent);
        var fuelBarrel = barrel.GetComponent<FuelBarrel>()
            ?? throw new InvalidOperationException($"barrel template '{barrelPrefab.Name}' has no FuelBarrel on its root");
        fuelBarrel.floorIsland = floor;
    }

    /// <summary>A free point over the floor block, 0.4 above the walkable surface below it, or the zero vector.</summary>
    private Vec3 CalculateRandomSpawnPoint(Collider floor)
    {
        var bounds = floor.Bounds;
        var c = bounds.Center;
        var s = bounds.Size;
        var x = Scene.Random.Range(c.X - (s.X * 0.5f), c.X + (s.X * 0.5f));
        var z = Scene.Random.Range(c.Z - (s.Z * 0.5f), c.Z + (s.Z * 0.5f));
        var p = new Vec3(x, c.Y + (s.Y * 0.5f), z);

        if (floor is MeshCollider)
        {
            // Round floors: a sample outside the circle is pulled onto its rim, a little above the top.
            if (FloorPoint.PullInsideRim(floor, ref p))
            {
                p.Y += SpawnHeight;
            }
        }
        else
        {
            p = floor.ClosestPoint(p);
        }

        if (!FloorPoint.TryDrop(Scene.Physics, p, out var h))
        {
            return Vec3.Zero;
        }

        if (HasPropNear(h) || HasTagNear(h, DrillClearance, Tags.Drill))
        {
            return Vec3.Zero;
        }

        return new Vec3(p.X, h.Y + SpawnHeight, p.Z);
    }

    private bool HasPropNear(Vec3 point)
    {
        CollectOverlaps(point, PropClearance);
        foreach (var collider in _spawnOverlaps)
        {
            if (collider.Tag is Tags.FuelBarrel or Tags.Obstacle or Tags.Drill)
            {
                return true;
            }
        }

        return false;
    }

    private bool HasTagNear(Vec3 point, float radius, string tag)
    {
        CollectOverlaps(point, radius);
        foreach (var collider in _spawnOverlaps)
        {
            if (collider.Tag == tag)
            {
                return true;
            }
        }

        return false;
    }

    private void CollectOverlaps(Vec3 point, float radius)
    {
        Scene.Physics.OverlapSphere(point, radius, _spawnOverlaps);
    }

    /// <summary>
    /// A random floor block. A level without floor blocks gets nothing placed, and its timers keep their
    /// rhythm: every round comes and goes empty.
    /// </summary>
    private bool TryChooseFloor(out SceneObject floor)
    {
        if (floors.Count == 0)
        {
            floor = null!;
            return false;
        }

        floor = floors[Scene.Random.Range(0, floors.Count)];
        return true;
    }

    private static Collider FloorCollider(SceneObject floor) =>
        floor.GetComponent<Collider>() ?? throw new InvalidOperationException($"floor block '{floor.Name}' has no collider");

    private static bool IsZero(Vec3 point) => point.LengthSquared() < Vec3Math.EqualitySquared;
}
