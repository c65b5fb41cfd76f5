using Borehole.Engine;

namespace Borehole.Game.Scene;

/// <summary>Where on a floor block something may be put: kept inside a round floor's rim, dropped onto walkable ground.</summary>
public static class FloorPoint
{
    /// <summary>Round floors keep points this far inside their rim.</summary>
    public const float RimInset = 0.5f;

    /// <summary>How far down a point looks for walkable ground.</summary>
    public const float DropDistance = 10f;

    private static readonly int WalkableMask = Layers.MaskOf(GameLayers.NavMeshWalkable);

    /// <summary>
    /// On a round floor (a mesh collider), a point farther from the centre of its top than the floor's
    /// half width less <see cref="RimInset"/> is pulled back to that distance; true when it was pulled.
    /// Other floors leave the point as it is.
    /// </summary>
    public static bool PullInsideRim(Collider floor, ref Vec3 point)
    {
        if (floor is not MeshCollider)
        {
            return false;
        }

        var bounds = floor.Bounds;
        var r = (bounds.Size.X * 0.5f) - RimInset;
        var topCentre = new Vec3(bounds.Center.X, bounds.Max.Y, bounds.Center.Z);
        var d = Vec3.Distance(point, topCentre);
        if (d <= r)
        {
            return false;
        }

        point = topCentre + ((point - topCentre) * (r / d));
        return true;
    }

    /// <summary>The first walkable ground straight below the point, at most <see cref="DropDistance"/> down.</summary>
    public static bool TryDrop(PhysicsWorld physics, Vec3 from, out Vec3 ground)
    {
        var found = physics.Raycast(from, -Vec3.UnitY, out var hit, DropDistance, WalkableMask);
        ground = hit.Point;
        return found;
    }
}
