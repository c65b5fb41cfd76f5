using Jitter2.Collision.Shapes;

namespace Borehole.Engine;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along solid colliders, climbs ledges up to
/// <see cref="stepOffset"/> high, and counts a surface as touched within <see cref="skinWidth"/>, while it
/// stands exactly on it. It is a solid collider to everything else, and tells its own touches as
/// collision enter (moving objects it walks into would not report them otherwise).
/// </summary>
public sealed class CharacterController : Collider
{
    [Authored]
    [WorldLength]
    public float radius = 0.5f;

    /// <summary>Full height, caps included.</summary>
    [Authored]
    [WorldLength]
    public float height = 2f;

    [Authored]
    public float stepOffset = 0.3f;

    [Authored]
    public float skinWidth = 0.08f;

    /// <summary>Steepest surface, in degrees, that counts as ground below.</summary>
    [Authored]
    public float slopeLimit = 45f;

    private CapsuleShape? _capsule;
    private (float Radius, float Height) _built;

    /// <summary>Whether the last move ended touching ground below.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>What the last move touched.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    internal override bool IsTriggerVolume => false;

    /// <summary>Touches belong to the period of moves they happen in; a period closes at each contact delivery.</summary>
    internal int MovePeriod { get; private set; }

    /// <summary>The latest period with moves in it: its touches are what the controller touches now.</summary>
    internal int ClosedPeriod { get; private set; } = -1;

    private bool MovedThisPeriod { get; set; }

    /// <summary>Moves by the displacement, sliding along what is in the way; says which sides touched something.</summary>
    public CollisionFlags Move(Vec3 motion)
    {
        if (Body is null || !IsActiveAndEnabled)
        {
            throw new InvalidOperationException($"the character controller on '{Owner.Name}' is switched off and cannot move");
        }

        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            throw new ArgumentException($"move {motion} of '{Owner.Name}' is not finite", nameof(motion));
        }

        var pose = WorldPose.Of(Owner);
        var start = CapsuleCentre(pose);
        var size = Size(pose.Scale);
        var end = start;
        var flags = Scene.Physics.Mover.Move(this, ref end, size, motion);
        WorldPose.Place(Owner, pose.Position + (end - start), pose.Rotation);
        MovedThisPeriod = true;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    internal void ClosePeriod()
    {
        if (MovedThisPeriod)
        {
            ClosedPeriod = MovePeriod;
            MovePeriod++;
            MovedThisPeriod = false;
        }
    }

    internal Vec3 CapsuleCentre(in WorldPose pose) => pose.TransformPoint(center);

    internal CapsuleSize Size(Vec3 scale)
    {
        var r = MathF.Max(MathF.Abs(radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)), MinimumSize);
        var length = MathF.Max(MathF.Abs(height * scale.Y), 2f * r);
        return new CapsuleSize(r, (length * 0.5f) - r, MathF.Abs(stepOffset * scale.Y), MathF.Max(skinWidth, 0f), DeterministicMath.Cos(slopeLimit * MathF.PI / 180f));
    }

    internal override Bounds BoundsAt(in WorldPose pose)
    {
        var size = Size(pose.Scale);
        return new Bounds(CapsuleCentre(pose), new Vec3(2f * size.Radius, 2f * (size.Radius + size.HalfSegment), 2f * size.Radius));
    }

    internal override Vec3 ClosestPointAt(in WorldPose pose, Vec3 point)
    {
        var size = Size(pose.Scale);
        var middle = CapsuleCentre(pose);
        var half = Vec3.UnitY * size.HalfSegment;
        return ShapeMath.ClosestOnBall(point, ShapeMath.ClosestOnSegment(point, middle - half, middle + half), size.Radius);
    }

    private protected override bool SettingsChanged() => _built != (radius, height);

    private protected override void CreateShapes(Vec3 scale)
    {
        _built = (radius, height);
        var size = Size(scale);
        _capsule = new CapsuleShape(size.Radius, 2f * size.HalfSegment);
        Shapes.Add(_capsule);
    }

    private protected override bool ResizeShapes(Vec3 scale)
    {
        if (_capsule is null)
        {
            return false;
        }

        _built = (radius, height);
        var size = Size(scale);
        _capsule.Radius = size.Radius;
        _capsule.Length = 2f * size.HalfSegment;
        return true;
    }
}
