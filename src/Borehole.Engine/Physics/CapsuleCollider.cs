/*
 * Turns a radius, height and axis into a Jitter2 capsule, and answers bounds and closest-point
 * queries straight from the settings and a pose, without reading that shape. Both routes take
 * their size from Dimensions, so they follow the same scaling and clamping rules. CreateShapes has
 * to run before ResizeShapes can succeed, because it makes the shape that ResizeShapes edits in
 * place.
 */
using Jitter2.Collision.Shapes;

namespace Borehole.Engine;

/// <summary>
/// A capsule collider: <see cref="height"/> is the full length caps included, along the object's axis
/// <see cref="direction"/> (0 x, 1 y, 2 z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Authored]
    [WorldLength]
    public float radius = 0.5f;

    [Authored]
    [WorldLength]
    public float height = 2f;

    [Authored]
    public int direction = 1;

    private OffsetShape? _shape;
    /// <summary>
    /// The unscaled settings the shape was last built or resized from; SettingsChanged compares
    /// against them.
    /// </summary>
    private (float Radius, float Height, int Direction) _built;

    internal override Bounds BoundsAt(in WorldPose pose)
    {
        var (a, b, r) = Segment(pose);
        return Bounds.FromMinMax(Vec3.Min(a, b) - new Vec3(r), Vec3.Max(a, b) + new Vec3(r));
    }

    internal override Vec3 ClosestPointAt(in WorldPose pose, Vec3 point)
    {
        var (a, b, r) = Segment(pose);
        return ShapeMath.ClosestOnBall(point, ShapeMath.ClosestOnSegment(point, a, b), r);
    }

    private protected override void CreateShapes(Vec3 scale)
    {
        _built = (radius, height, direction);
        var (r, half) = Dimensions(scale);
        // Jitter2's length leaves the caps out, so it gets the inner segment, not the full height.
        _shape = new OffsetShape(new CapsuleShape(r, 2f * half));

        // Jitter2's capsule lies along y; other directions turn it.
        var turn = direction switch
        {
            0 => QuaternionMath.FromAxisAngle(Vec3.UnitZ, MathF.PI / 2f),
            2 => QuaternionMath.FromAxisAngle(Vec3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        // The quarter turn about z lays y along negative x, which is harmless because a capsule is
        // the same end to end.
        Shapes.Add(_shape.Place(center * scale, turn));
    }

    private protected override bool ResizeShapes(Vec3 scale)
    {
        // A new direction turns the shape: that needs a new one.
        if (_shape is null || _built.Direction != direction)
        {
            return false;
        }

        _built = (radius, height, direction);
        var (r, half) = Dimensions(scale);
        var capsule = (CapsuleShape)_shape.Inner;
        capsule.Radius = r;
        capsule.Length = 2f * half;
        return _shape.Refit(center * scale);
    }

    private protected override bool SettingsChanged() => _built != (radius, height, direction);

    /// <summary>World radius and half the length of the inner segment.</summary>
    private (float Radius, float HalfSegment) Dimensions(Vec3 scale)
    {
        var axis = ShapeMath.Axis(direction);
        var along = MathF.Abs(Vec3.Dot(scale, axis));
        var across = ShapeMath.MaxAbs(scale * (Vec3.One - axis));
        var r = MathF.Max(MathF.Abs(radius) * across, MinimumSize);
        // Never shorter than its two caps, so the half segment cannot go negative; at equality the
        // capsule is a ball. With radius 0.5, height 2, direction 1 and scale (1, 3, 2), across is
        // 2, r is 1, length is 6 and the half segment is 2.
        var length = MathF.Max(MathF.Abs(height) * along, 2f * r);
        return (r, (length * 0.5f) - r);
    }

    internal (Vec3 A, Vec3 B, float Radius) Segment(in WorldPose pose)
    {
        var (r, half) = Dimensions(Vec3.Abs(pose.Scale));
        var middle = pose.TransformPoint(center);
        var axis = pose.TransformDirection(ShapeMath.Axis(direction)) * half;
        return (middle - axis, middle + axis, r);
    }
}
