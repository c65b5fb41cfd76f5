/*
 * Builds one sphere shape inside an OffsetShape and later refits that same shape in place when the
 * radius or scale changes. Bounds, closest point and physics shape all take their size from
 * WorldRadius, so they agree.
 */
using Jitter2.Collision.Shapes;

namespace Borehole.Engine;

/// <summary>A ball collider; the largest axis of the object's scale scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    [Authored]
    [WorldLength]
    public float radius = 0.5f;

    private OffsetShape? _shape;
    private float _builtRadius;

    internal override Bounds BoundsAt(in WorldPose pose) =>
        new(pose.TransformPoint(center), new Vec3(2f * WorldRadius(pose.Scale)));

    internal override Vec3 ClosestPointAt(in WorldPose pose, Vec3 point) =>
        ShapeMath.ClosestOnBall(point, pose.TransformPoint(center), WorldRadius(pose.Scale));

    private protected override void CreateShapes(Vec3 scale)
    {
        _builtRadius = radius;
        _shape = new OffsetShape(new SphereShape(WorldRadius(scale)));
        Shapes.Add(_shape.Place(center * scale, Quaternion.Identity));
    }

    private protected override bool ResizeShapes(Vec3 scale)
    {
        // Nothing has been created yet, so there is nothing to resize.
        if (_shape is null)
        {
            return false;
        }

        _builtRadius = radius;
        ((SphereShape)_shape.Inner).Radius = WorldRadius(scale);
        return _shape.Refit(center * scale);
    }

    private protected override bool SettingsChanged() => radius != _builtRadius;

    /// <summary>
    /// A radius of 0.5 at scale (1, -3, 2) gives 1.5; signs are dropped, and MinimumSize keeps a
    /// zero radius or scale from giving an empty ball.
    /// </summary>
    internal float WorldRadius(Vec3 scale) => MathF.Max(MathF.Abs(radius) * ShapeMath.MaxAbs(scale), MinimumSize);
}
