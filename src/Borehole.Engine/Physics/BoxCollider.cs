/*
 * Keeps a Jitter2 box in step with an authored size and centre, and answers bounds and
 * closest-point queries straight from those fields and a given pose, without needing the built
 * shape.
 */
using Jitter2.Collision.Shapes;

namespace Borehole.Engine;

/// <summary>A box collider; <see cref="size"/> is the full size in the object's own space.</summary>
public sealed class BoxCollider : Collider
{
    [Authored]
    public Vec3 size = Vec3.One;

    private OffsetShape? _shape;
    /// <summary>
    /// The size the shape was last built or resized with; a difference from the authored size is
    /// what reports a change.
    /// </summary>
    private Vec3 _builtSize;

    internal override Bounds BoundsAt(in WorldPose pose)
    {
        var half = Vec3.Abs(size * pose.Scale) * 0.5f;
        return new Bounds(pose.TransformPoint(center), ShapeMath.RotatedExtents(half, pose.Rotation) * 2f);
    }

    internal override Vec3 ClosestPointAt(in WorldPose pose, Vec3 point)
    {
        var middle = center * pose.Scale;
        var half = Vec3.Abs(size * pose.Scale) * 0.5f;
        // Only position and rotation are undone here, as scale is already in the middle and half
        // size. A point inside the box comes back as itself.
        var local = pose.InverseTransformRigid(point) - middle;
        return pose.TransformRigid(middle + Vec3.Clamp(local, -half, half));
    }

    private protected override void CreateShapes(Vec3 scale)
    {
        _builtSize = size;
        _shape = new OffsetShape(new BoxShape(FullSize(scale).ToJitter()));
        Shapes.Add(_shape.Place(center * scale, Quaternion.Identity));
    }

    private protected override bool ResizeShapes(Vec3 scale)
    {
        if (_shape is null)
        {
            return false;
        }

        _builtSize = size;
        ((BoxShape)_shape.Inner).Size = FullSize(scale).ToJitter();
        return _shape.Refit(center * scale);
    }

    private protected override bool SettingsChanged() => size != _builtSize;

    /// <summary>
    /// Mirrored scales count as positive, and a flat side is raised to MinimumSize, so the shape
    /// always has volume.
    /// </summary>
    private Vec3 FullSize(Vec3 scale) => Vec3.Max(Vec3.Abs(size * scale), new Vec3(MinimumSize));
}
