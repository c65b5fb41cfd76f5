using Borehole.Engine;
using Borehole.Game.Props;

namespace Borehole.Game.Match;

/// <summary>
/// The director's power-up and barrel timers and the free-point search they share. A search makes one
/// attempt; a refused point places nothing and the timer tries again at its next round.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>A found point lies this far above the walkable surface.</summary>
    private const float SpawnHeight = 0.4f;

    /// <summary>A power-up floats this far above its found point.</summary>
    private const float BuffHeight = 0.6f;

    private const float DropDistance = 10f;
    private const float PropClearance = 0.25f;
    private const float DrillClearance = 0.5f;

    /// <summary>Round floors keep spawn points this far inside their rim.</summary>
    private const float RimInset = 0.5f;

    private static readonly Quaternion BuffRotation = EulerAngles.ToQuaternion(new Vec3(0f, 0f, -90f));

    private readonly List<Collider> _spawnOverlaps = [];

    private IEnumerator<Wait> BuffSpawnTimer()
    {
        if (gameOver)
        {
            yield break;
        }

        yield return Wait.Seconds(2.0 * spawnRate);
        if (Present.Is(currentBuff))
        {
            Scene.Destroy(currentBuff);
        }

        if (TryChooseFloor(out var floor))
        {
            var q = CalculateRandomSpawnPoint(FloorCollider(floor));
            if (!IsZero(q) && buffPrefabs.Count > 0)
            {
                var buff = buffPrefabs[Scene.Random.Range(0, buffPrefabs.Count)];
                currentBuff = Scene.Clone(buff, new Vec3(q.X, q.Y + BuffHeight, q.Z), BuffRotation, Owner.Parent);
            }
        }

        StartRoutine("BuffSpawnTimer", BuffSpawnTimer());
    }

    private IEnumerator<Wait> BarrelsSpawnTimer()
    {
        if (gameOver)
        {
            yield break;
        }

        yield return Wait.Seconds(fuelSpawnRate);
        if (TryChooseFloor(out var floor))
        {
            var q = CalculateRandomSpawnPoint(FloorCollider(floor));
            if (!IsZero(q))
            {
                var barrel = Scene.Clone(barrelPrefab, q, Quaternion.Identity, Owner.Parent);
                var fuelBarrel = barrel.GetComponent<FuelBarrel>()
                    ?? throw new InvalidOperationException($"barrel template '{barrelPrefab.Name}' has no FuelBarrel on its root");
                fuelBarrel.floorIsland = floor;
            }
        }

        StartRoutine("BarrelsSpawnTimer", BarrelsSpawnTimer());
    }

    /// <summary>A free point on the floor block, 0.4 above its walkable surface, or the zero vector.</summary>
    private Vec3 CalculateRandomSpawnPoint(Collider floor)
    {
        var bounds = floor.WorldBounds;
        var c = bounds.Center;
        var s = bounds.Size;
        var x = Scene.Random.Range(c.X - (s.X * 0.5f), c.X + (s.X * 0.5f));
        var z = Scene.Random.Range(c.Z - (s.Z * 0.5f), c.Z + (s.Z * 0.5f));
        var p = new Vec3(x, c.Y + (s.Y * 0.5f), z);

        if (!floor.IsMesh)
        {
            p = floor.ClosestPoint(p);
        }
        else
        {
            // Round floors: samples outside the circle are pulled onto its rim, just above the top.
            var r = (s.X * 0.5f) - RimInset;
            var top = new Vec3(c.X, bounds.Max.Y, c.Z);
            var d = Vec3.Distance(p, top);
            if (d > r)
            {
                p = top + ((p - top) * (r / d));
                p.Y += SpawnHeight;
            }
        }

        if (!Scene.Physics.Raycast(p, -Vec3.UnitY, DropDistance, Layers.Mask("NavMeshWalkable"), out var hit))
        {
            return Vec3.Zero;
        }

        var h = hit.Point;
        if (AnyNear(h, PropClearance, "FuelBarrel", "Obstacle", "Drill") || AnyNear(h, DrillClearance, "Drill", null, null))
        {
            return Vec3.Zero;
        }

        return new Vec3(p.X, h.Y + SpawnHeight, p.Z);
    }

    private bool AnyNear(Vec3 point, float radius, string tag, string? orTag, string? orOtherTag)
    {
        _spawnOverlaps.Clear();
        Scene.Physics.OverlapSphere(point, radius, _spawnOverlaps);
        foreach (var collider in _spawnOverlaps)
        {
            var found = collider.Owner.Tag;
            if (found == tag || found == orTag || found == orOtherTag)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A random floor block. A level without floor blocks gets nothing placed; its timers keep their
    /// rhythm, so floors that never come simply leave the rounds empty.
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
