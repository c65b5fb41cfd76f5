using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Borehole.Engine;

// Ray casts and overlap queries against the world as it stood after the last step.
public sealed partial class PhysicsWorld
{
    // Jitter2's tree holds shapes in the order their bodies last moved or woke, and it wakes bodies in an
    // order that follows its hash-seeded pair table; what a query finds is put in the order the shapes were
    // made instead, which is the same in every process.
    private static readonly Comparison<IDynamicTreeProxy> ByShapeId = static (a, b) => IdOf(a).CompareTo(IdOf(b));

    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    /// <summary>
    /// Raised by one per ball query; a collider carrying the current number has been listed
    /// already.
    /// </summary>
    private int _queryStamp;

    // The ray being cast. Every shape it may meet is tested here, in the tree's pre-filter, so that of two
    // hits at the same distance the older shape wins whatever order the tree visits them in.
    private int _rayMask;
    private bool _rayHitsTriggers;
    private Vec3 _rayOrigin;
    private Vec3 _rayDirection;
    private float _rayLength;
    private RigidBodyShape? _rayShape;
    private Collider? _rayHit;
    private float _rayDistance;
    private Vec3 _rayNormal;

    /// <summary>The nearest collider on the mask that the ray meets within maxDistance; trigger volumes only when hitTriggers.</summary>
    public bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers, bool hitTriggers = true)
    {
        var length = direction.Length();
        if (!(length > 0f) || float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            throw new ArgumentException($"a ray needs a direction and a distance of 0 or more (got direction {direction}, distance {maxDistance})");
        }

        _rayMask = layerMask;
        _rayHitsTriggers = hitTriggers;
        _rayOrigin = origin;
        _rayDirection = direction / length;
        _rayLength = maxDistance;
        _rayShape = null;
        _rayHit = null;
        var reach = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        _world.DynamicTree.RayCast(origin.ToJitter(), _rayDirection.ToJitter(), reach, _rayPre, null, out _, out _, out _);
        if (_rayHit is null)
        {
            hit = default;
            return false;
        }

        hit = new RaycastHit(origin + (_rayDirection * _rayDistance), _rayNormal, _rayDistance, _rayHit);
        return true;
    }

    /// <summary>Fills results with every collider on the mask that overlaps the ball; returns how many.</summary>
    public int OverlapSphere(Vec3 center, float radius, List<Collider> results, int layerMask = Layers.AllLayers)
    {
        results.Clear();
        var stamp = ++_queryStamp;
        GatherBall(center, radius);
        foreach (var proxy in _candidates)
        {
            if (TouchingBall(proxy, center, radius, layerMask, stamp) is { } collider)
            {
                // A collider with many shapes, such as a mesh, is listed once: its later shapes
                // meet the stamp and are skipped.
                collider.QueryStamp = stamp;
                results.Add(collider);
            }
        }

        return results.Count;
    }

    /// <summary>Whether any collider on the mask overlaps the ball.</summary>
    public bool CheckSphere(Vec3 center, float radius, int layerMask = Layers.AllLayers)
    {
        // A fresh stamp is needed though nothing is marked here; with the old one, colliders
        // listed by the last OverlapSphere would be skipped.
        var stamp = ++_queryStamp;
        GatherBall(center, radius);
        foreach (var proxy in _candidates)
        {
            if (TouchingBall(proxy, center, radius, layerMask, stamp) is not null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether an upright capsule (segment from bottom to top, and radius) overlaps a collider in the world.</summary>
    internal static bool UprightCapsuleTouches(Collider collider, Vec3 bottom, Vec3 top, float radius)
    {
        // Half the straight part, without the round ends: bottom at 0.5 and top at 1.5 give 0.5
        // about a middle of 1. A top below the bottom gives 0, which leaves a ball.
        var half = MathF.Max(0f, (top.Y - bottom.Y) * 0.5f);
        var middle = (bottom + top) * 0.5f;
        var capsule = SupportPrimitives.CreateCapsule(radius, half);
        var at = middle.ToJitter();
        foreach (var shape in collider.Shapes)
        {
            if (shape is TriangleShape triangle)
            {
                triangle.GetWorldVertices(out var a, out var b, out var c);
                ShapeMath.ClosestSegmentTriangle(bottom, top, a.ToVec3(), b.ToVec3(), c.ToVec3(), out var onSegment, out var onTriangle);
                if (Vec3.DistanceSquared(onSegment, onTriangle) < radius * radius)
                {
                    return true;
                }
            }
            else
            {
                var body = shape.RigidBody;
                if (NarrowPhase.Overlap(capsule, shape, JQuaternion.Identity, body.Orientation, at, body.Position))
                {
                    return true;
                }
            }
        }

        return false;
    }

    internal void Gather(in JBoundingBox box)
    {
        _candidates.Clear();
        var sink = new ProxyCollector(_candidates);
        _world.DynamicTree.Query(ref sink, in box);
        _candidates.Sort(ByShapeId);
    }

    internal List<IDynamicTreeProxy> Candidates => _candidates;

    private void GatherBall(Vec3 center, float radius)
    {
        if (!(radius >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "a sphere's radius must be 0 or more");
        }

        var reach = new Vec3(radius);
        // The box also takes in shapes near its corners that the ball misses: with radius 1 a
        // corner is about 1.73 from the centre. TouchingBall sorts those out.
        Gather(new JBoundingBox((center - reach).ToJitter(), (center + reach).ToJitter()));
    }

    private static Collider? TouchingBall(IDynamicTreeProxy proxy, Vec3 center, float radius, int layerMask, int stamp)
    {
        if (proxy is not RigidBodyShape shape)
        {
            return null;
        }

        var collider = PhysicsBody.Of(shape)?.ColliderOf(shape);
        if (collider is null || collider.QueryStamp == stamp || !Layers.InMask(collider.Owner.Layer & 31, layerMask))
        {
            return null;
        }

        return ShapeOverlap.BallTouches(center, radius, shape) ? collider : null;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape)
        {
            return false;
        }

        var collider = PhysicsBody.Of(shape)?.ColliderOf(shape);
        if (collider is null || !Layers.InMask(collider.Owner.Layer & 31, _rayMask) || (!_rayHitsTriggers && collider.IsTriggerVolume))
        {
            return false;
        }

        float distance;
        Vec3 normal;
        if (shape is TriangleShape triangle)
        {
            triangle.GetWorldVertices(out var a, out var b, out var c);
            if (!ShapeMath.RayTriangle(_rayOrigin, _rayDirection, a.ToVec3(), b.ToVec3(), c.ToVec3(), out distance, out normal))
            {
                return false;
            }
        }
        else if (shape.RayCast(_rayOrigin.ToJitter(), _rayDirection.ToJitter(), out var jitterNormal, out distance))
        {
            normal = jitterNormal.ToVec3();
        }
        else
        {
            return false;
        }

        if (distance <= _rayLength && (_rayShape is null || distance < _rayDistance || (distance == _rayDistance && shape.ShapeId < _rayShape.ShapeId)))
        {
            _rayShape = shape;
            _rayHit = collider;
            _rayDistance = distance;
            _rayNormal = normal;
        }

        return false;
    }

    private static ulong IdOf(IDynamicTreeProxy proxy) => proxy is RigidBodyShape shape ? shape.ShapeId : 0;
}
