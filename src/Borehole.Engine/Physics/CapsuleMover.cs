using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Borehole.Engine;

/// <summary>
/// Collide and slide for character controllers. A move is cut into pieces of at most half the radius,
/// so nothing thinner than the capsule is passed through; after each piece the capsule is pushed out of
/// what it overlaps, which leaves the part of the move along a wall. A piece stopped by a ledge no higher
/// than the step offset is tried again lifted over it. A piece stopped head-on by something that ends
/// within a little more than the radius to one side (the end of a rail, the corner of a wall at a gap)
/// slides to that side instead, so the capsule rounds the end rather than sticking on it; one wedged in a
/// notch (between the ends of two walls) turns up to 45 degrees to where the way is free.
/// </summary>
internal sealed class CapsuleMover(PhysicsWorld world)
{
    private const int PushOutPasses = 6;
    private const float Tolerance = 1e-5f;

    /// <summary>A piece that makes less than this share of its way counts as stopped.</summary>
    private const float StoppedShare = 0.5f;

    /// <summary>How far aside, in quarters of the radius, an end is looked for.</summary>
    private const int AsideSteps = 5;

    /// <summary>A piece that moves the capsule less than this share of its length, any way, is stuck.</summary>
    private const float StuckShare = 0.25f;

    /// <summary>The turns a stuck piece tries, in degrees, nearest first.</summary>
    private static readonly float[] Turns = [22.5f, 45f];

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

            if ((touched & CollisionFlags.Sides) != 0 && across.LengthSquared() > Tolerance * Tolerance)
            {
                touched |= TrySlideAround(controller, before, ref centre, across, size);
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

    /// <summary>
    /// A piece stopped head-on: looks a little to each side, nearest first and the side the push-out leaned
    /// to before the other, for a place from which the piece would go through; slides there by at most the
    /// piece's length. Nothing changes where the obstacle goes on further than that.
    /// </summary>
    private CollisionFlags TrySlideAround(CharacterController controller, Vec3 before, ref Vec3 centre, Vec3 across, in CapsuleSize size)
    {
        var wanted = across.Length();
        var direction = across / wanted;
        if (Vec3.Dot(centre - before, direction) >= wanted * StoppedShare)
        {
            return CollisionFlags.None;
        }

        // Along the face that stopped the piece: from a long wall that never clears the way, from an end it does.
        var pushed = centre - (before + across);
        var face = new Vec3(pushed.Z, 0f, -pushed.X);
        var faceLength = face.Length();
        var right = faceLength > Tolerance ? face / faceLength : new Vec3(direction.Z, 0f, -direction.X);
        var lean = Vec3.Dot(across, right) > Tolerance || (MathF.Abs(Vec3.Dot(across, right)) <= Tolerance && Vec3.Dot(centre - before, right) >= 0f) ? 1f : -1f;
        for (var step = 1; step <= AsideSteps; step++)
        {
            var aside = size.Radius * 0.25f * step;
            for (var side = 0; side < 2; side++)
            {
                var sideways = right * (side == 0 ? lean : -lean);
                if (GoesThroughFrom(controller, before, sideways * aside, across, size))
                {
                    centre = before + (sideways * MathF.Min(aside, wanted));
                    return Resolve(controller, ref centre, size, record: true);
                }
            }
        }

        var moved = centre - before;
        if ((moved.X * moved.X) + (moved.Z * moved.Z) >= StuckShare * StuckShare * wanted * wanted)
        {
            return CollisionFlags.None;
        }

        var across90 = new Vec3(direction.Z, 0f, -direction.X);
        var turnLean = Vec3.Dot(right, across90) * lean >= 0f ? 1f : -1f;
        foreach (var degrees in Turns)
        {
            for (var side = 0; side < 2; side++)
            {
                var (sin, cos) = DeterministicMath.SinCos(degrees * (side == 0 ? turnLean : -turnLean) * MathF.PI / 180f);
                var turned = (direction * cos) + (across90 * sin);
                var trial = before + (turned * wanted);
                Resolve(controller, ref trial, size, record: false);
                if (Vec3.Dot(trial - before, turned) >= wanted * 0.9f)
                {
                    centre = trial;
                    return Resolve(controller, ref centre, size, record: true);
                }
            }
        }

        return CollisionFlags.None;
    }

    /// <summary>Whether the capsule, moved aside from where it was, is free there and makes the whole piece from there.</summary>
    private bool GoesThroughFrom(CharacterController controller, Vec3 before, Vec3 aside, Vec3 across, in CapsuleSize size)
    {
        var spot = before + aside;
        var trial = spot;
        Resolve(controller, ref trial, size, record: false);
        var drift = trial - spot;
        if ((drift.X * drift.X) + (drift.Z * drift.Z) > 0.0625f * aside.LengthSquared())
        {
            return false;
        }

        var from = trial;
        trial += across;
        Resolve(controller, ref trial, size, record: false);
        var wanted = across.Length();
        return Vec3.Dot(trial - from, across / wanted) >= wanted * 0.9f;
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
