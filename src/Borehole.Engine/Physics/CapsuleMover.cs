using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Borehole.Engine;

/// <summary>
/// Collide and slide for character controllers. A move is cut into pieces of at most half the radius,
/// so nothing thinner than the capsule is passed through; after each piece the capsule is pushed out of
/// what it overlaps, which leaves the part of the move along a wall. A piece stopped by a ledge no higher
/// than the step offset is tried again lifted over it.
/// </summary>
internal sealed class CapsuleMover(PhysicsWorld world)
{
    private const int PushOutPasses = 6;
    private const float Tolerance = 1e-5f;

    public CollisionFlags Move(CharacterController controller, ref Vec3 centre, in CapsuleSize size, Vec3 motion)
    {
        var flags = CollisionFlags.None;
        var pieces = Math.Max(1, (int)MathF.Ceiling(motion.Length() / (size.Radius * 0.5f)));
        var piece = motion / pieces;
        var across = new Vec3(piece.X, 0f, piece.Z);
        var grounded = controller.IsGrounded;
        for (var i = 0; i < pieces; i++)
        {
            var before = centre;
            centre += piece;
            var touched = Resolve(controller, ref centre, size, record: true);
            grounded |= (touched & CollisionFlags.Below) != 0;
            if ((touched & CollisionFlags.Sides) != 0 && grounded && size.StepOffset > 0f && across.LengthSquared() > Tolerance * Tolerance)
            {
                touched |= TryStep(controller, before, ref centre, across, size);
            }

            flags |= touched;
        }

        return flags;
    }

    /// <summary>
    /// Pushes the capsule out of solid colliders, the deepest overlap first (so the face under it wins over
    /// the edges of its neighbours on a triangle floor); says which sides are touched.
    /// </summary>
    private CollisionFlags Resolve(CharacterController controller, ref Vec3 centre, in CapsuleSize size, bool record)
    {
        var flags = CollisionFlags.None;
        var reach = size.Radius + size.Skin;
        var capsule = SupportPrimitives.CreateCapsule(reach, size.HalfSegment);
        var extent = new Vec3(reach, reach + size.HalfSegment, reach);
        for (var pass = 0; pass < PushOutPasses; pass++)
        {
            var deepest = Tolerance;
            var push = Vec3.Zero;
            world.Gather(new JBoundingBox((centre - extent).ToJitter(), (centre + extent).ToJitter()));
            var candidates = world.Candidates;
            for (var i = 0; i < candidates.Count; i++)
            {
                if (candidates[i] is not RigidBodyShape shape)
                {
                    continue;
                }

                var other = PhysicsBody.Of(shape)?.ColliderOf(shape);
                if (other is null || ReferenceEquals(other, controller) || other.IsTriggerVolume || !world.Interacts(controller, other)
                    || !Contact(shape, centre, size, capsule, out var n, out var depth))
                {
                    continue;
                }

                var up = -n.Y;
                flags |= up >= size.GroundCosine ? CollisionFlags.Below : up <= -size.GroundCosine ? CollisionFlags.Above : CollisionFlags.Sides;
                if (record)
                {
                    world.Contacts.ControllerTouched(controller, other);
                }

                if (depth - size.Skin > deepest)
                {
                    deepest = depth - size.Skin;
                    push = n * deepest;
                }
            }

            if (push == Vec3.Zero)
            {
                break;
            }

            centre -= push;
        }

        return flags;
    }

    /// <summary>
    /// Overlap of the capsule (grown by the skin) with a shape: the normal points from the capsule into
    /// the shape. Triangles are worked exactly: the general solver's way out of a single small triangle is
    /// often sideways, which on a floor of many triangles makes the capsule drift.
    /// </summary>
    private static bool Contact(RigidBodyShape shape, Vec3 centre, in CapsuleSize size, in SupportPrimitives.Capsule capsule, out Vec3 normal, out float depth)
    {
        if (shape is not TriangleShape triangle)
        {
            var body = shape.RigidBody;
            var at = centre.ToJitter();
            var hit = NarrowPhase.MprEpa(capsule, shape, JQuaternion.Identity, body.Orientation, at, body.Position, out _, out _, out var n, out depth);
            normal = n.ToVec3();
            return hit;
        }

        var reach = size.Radius + size.Skin;
        triangle.GetWorldVertices(out var ja, out var jb, out var jc);
        var (a, b, c) = (ja.ToVec3(), jb.ToVec3(), jc.ToVec3());
        var axis = Vec3.UnitY * size.HalfSegment;
        ShapeMath.ClosestSegmentTriangle(centre - axis, centre + axis, a, b, c, out var onSegment, out var onTriangle);
        var offset = onSegment - onTriangle;
        var distance = offset.Length();
        if (distance >= reach)
        {
            normal = default;
            depth = 0f;
            return false;
        }

        if (distance > 1e-6f)
        {
            normal = -offset / distance;
            depth = reach - distance;
            return true;
        }

        // The axis passes through the triangle: out along its face, to the side the centre is on.
        var face = Vec3.Normalize(Vec3.Cross(b - a, c - a));
        if (Vec3.Dot(face, centre - onTriangle) < 0f)
        {
            face = -face;
        }

        var below = MathF.Max(-Vec3.Dot(face, centre - axis - a), -Vec3.Dot(face, centre + axis - a));
        normal = -face;
        depth = reach + MathF.Max(below, 0f);
        return true;
    }

    private CollisionFlags TryStep(CharacterController controller, Vec3 before, ref Vec3 centre, Vec3 across, in CapsuleSize size)
    {
        var wanted = across.Length();
        var direction = across / wanted;
        var made = Vec3.Dot(centre - before, direction);
        if (made >= wanted - Tolerance)
        {
            return CollisionFlags.None;
        }

        var lift = Vec3.UnitY * size.StepOffset;
        var trial = before + lift;
        Resolve(controller, ref trial, size, record: false);
        trial += across;
        Resolve(controller, ref trial, size, record: false);
        trial -= lift;
        var landed = Resolve(controller, ref trial, size, record: false);
        var stepped = Vec3.Dot(trial - before, direction);
        if ((landed & CollisionFlags.Below) == 0 || stepped <= made + Tolerance || trial.Y - before.Y > size.StepOffset + Tolerance)
        {
            return CollisionFlags.None;
        }

        centre = trial;
        return Resolve(controller, ref centre, size, record: true);
    }
}
