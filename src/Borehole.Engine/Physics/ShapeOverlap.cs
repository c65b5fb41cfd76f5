/*
 * Decides whether two physics shapes intersect, mostly by comparing a squared distance with a
 * squared reach. Test and BallTouches both turn shapes into world-space primitives through
 * Describe, then choose a formula by kind; whatever has no formula here goes to
 * NarrowPhase.Overlap with the bodies' own poses. Nothing is kept between calls, but a shape must
 * already belong to a body, because its pose is read from there. In the distance formulas, exact
 * touching counts as overlap.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Borehole.Engine;

/// <summary>
/// Whether two shapes overlap, worked out exactly for the common cases (balls, capsules, a box against a
/// ball, triangles against balls and capsules) and by Jitter2's general solver for the rest. Trigger
/// checks run this for every pair every step, and the exact cases are many times faster.
/// </summary>
internal static class ShapeOverlap
{
    /// <summary>
    /// The order of the members matters: Test sorts each pair by it, and its switch lists pairs
    /// only lower kind first. Were Capsule moved before Ball, the (Ball, Capsule) case would no
    /// longer match and such pairs would drop to the general solver.
    /// </summary>
    internal enum Kind
    {
        Ball,
        Capsule,
        Box,
        Triangle,
        Other,
    }

    public static bool Test(RigidBodyShape a, RigidBodyShape b)
    {
        var pa = Describe(a);
        var pb = Describe(b);
        // Sorting halves the cases: (Box, Ball) arrives below as (Ball, Box). Only the
        // descriptions swap, while a and b stay as passed.
        if (pa.Kind > pb.Kind)
        {
            (pa, pb) = (pb, pa);
        }

        switch (pa.Kind, pb.Kind)
        {
            case (Kind.Ball, Kind.Ball):
                return Vec3.DistanceSquared(pa.Centre, pb.Centre) <= Square(pa.Radius + pb.Radius);
            case (Kind.Ball, Kind.Capsule):
                return Vec3.DistanceSquared(pa.Centre, ShapeMath.ClosestOnSegment(pa.Centre, pb.Start, pb.End)) <= Square(pa.Radius + pb.Radius);
            case (Kind.Ball, Kind.Box):
                return BallTouchesBox(pa.Centre, pa.Radius, pb);
            case (Kind.Ball, Kind.Triangle):
                // A triangle has no thickness, so the ball's radius alone is the reach.
                return Vec3.DistanceSquared(pa.Centre, ShapeMath.ClosestOnTriangle(pa.Centre, pb.Start, pb.End, pb.Third)) <= Square(pa.Radius);
            case (Kind.Capsule, Kind.Capsule):
                ShapeMath.ClosestSegmentSegment(pa.Start, pa.End, pb.Start, pb.End, out var onA, out var onB);
                return Vec3.DistanceSquared(onA, onB) <= Square(pa.Radius + pb.Radius);
            case (Kind.Capsule, Kind.Triangle):
                ShapeMath.ClosestSegmentTriangle(pa.Start, pa.End, pb.Start, pb.End, pb.Third, out var onSegment, out var onTriangle);
                return Vec3.DistanceSquared(onSegment, onTriangle) <= Square(pa.Radius);
            default:
                // Reached by a box against anything but a ball, by two triangles and by every pair
                // with an Other. It uses a and b, not the sorted descriptions, so each shape keeps
                // its own body's pose.
                var bodyA = a.RigidBody;
                var bodyB = b.RigidBody;
                return NarrowPhase.Overlap(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
        }
    }

    /// <summary>Whether a ball overlaps a shape.</summary>
    public static bool BallTouches(Vec3 centre, float radius, RigidBodyShape shape)
    {
        var p = Describe(shape);
        switch (p.Kind)
        {
            case Kind.Ball:
                return Vec3.DistanceSquared(centre, p.Centre) <= Square(radius + p.Radius);
            case Kind.Capsule:
                return Vec3.DistanceSquared(centre, ShapeMath.ClosestOnSegment(centre, p.Start, p.End)) <= Square(radius + p.Radius);
            case Kind.Box:
                return BallTouchesBox(centre, radius, p);
            case Kind.Triangle:
                return Vec3.DistanceSquared(centre, ShapeMath.ClosestOnTriangle(centre, p.Start, p.End, p.Third)) <= Square(radius);
            default:
                var body = shape.RigidBody;
                var ball = SupportPrimitives.CreateSphere(radius);
                // A ball looks the same however it is turned, so the identity rotation is enough.
                var at = centre.ToJitter();
                return NarrowPhase.Overlap(ball, shape, JQuaternion.Identity, body.Orientation, at, body.Position);
        }
    }

    private static bool BallTouchesBox(Vec3 centre, float radius, in Primitive box)
    {
        // In the box's own axes the nearest point is a plain clamp. With half size (1, 1, 1), a
        // local centre of (3, 0, 0) clamps to (1, 0, 0); the squared distance is 4, so a radius of
        // 2 just touches. A centre inside clamps to itself, giving distance 0.
        var local = Vec3.Transform(centre - box.Centre, Quaternion.Conjugate(box.Rotation));
        var nearest = Vec3.Clamp(local, -box.Half, box.Half);
        return Vec3.DistanceSquared(local, nearest) <= Square(radius);
    }

    private static float Square(float x) => x * x;

    public static Primitive Describe(RigidBodyShape shape)
    {
        var body = shape.RigidBody;
        var position = body.Position.ToVec3();
        var rotation = body.Orientation.ToQuaternion();
        var inner = shape;
        if (shape is TransformedShape placed)
        {
            inner = placed.OriginalShape;
            // The offset is in body space, so it must be turned by the body's rotation alone,
            // before the shape's own turn is multiplied in below.
            position += Vec3.Transform(placed.Translation.ToVec3(), rotation);
            var turn = placed.Transformation;
            if (turn != JMatrix.Identity)
            {
                rotation *= JQuaternion.CreateFromMatrix(turn).ToQuaternion();
            }
        }

        switch (inner)
        {
            case SphereShape ball:
                return new Primitive(Kind.Ball, position, rotation, ball.Radius, Vec3.Zero, default, default, default);
            case CapsuleShape capsule:
                // The segment runs along local Y between the centres of the round ends: a Length
                // of 2 puts them 1 either side of the centre, and the radius is added by the
                // tests.
                var axis = Vec3.Transform(Vec3.UnitY, rotation) * (capsule.Length * 0.5f);
                return new Primitive(Kind.Capsule, position, rotation, capsule.Radius, Vec3.Zero, position - axis, position + axis, default);
            case BoxShape box:
                return new Primitive(Kind.Box, position, rotation, 0f, box.Size.ToVec3() * 0.5f, default, default, default);
            // Only a triangle placed directly on its body counts, as its world vertices would not
            // include a wrapper's offset and turn. A wrapped one becomes Other.
            case TriangleShape triangle when ReferenceEquals(inner, shape):
                triangle.GetWorldVertices(out var a, out var b, out var c);
                return new Primitive(Kind.Triangle, position, rotation, 0f, Vec3.Zero, a.ToVec3(), b.ToVec3(), c.ToVec3());
            default:
                return new Primitive(Kind.Other, position, rotation, 0f, Vec3.Zero, default, default, default);
        }
    }

    /// <summary>A shape in world space: its centre and turn, radius (balls, capsules), half size (boxes), segment ends or corners.</summary>
    internal readonly record struct Primitive(Kind Kind, Vec3 Centre, Quaternion Rotation, float Radius, Vec3 Half, Vec3 Start, Vec3 End, Vec3 Third);
}
