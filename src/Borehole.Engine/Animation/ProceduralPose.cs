namespace Borehole.Engine;

/// <summary>
/// One movement of its object that the nearest <see cref="Animator"/> above it (or on it) plays while a
/// parameter has a given value. The pose eases in and out over blendSeconds and adds its offset on top of
/// whatever else moves the object, so put it on a part that only the animator moves when the game moves
/// the object itself by setting absolute rotations.
/// </summary>
public sealed class ProceduralPose : Component
{
    [Authored]
    public PoseKind kind = PoseKind.Spin;

    /// <summary>The animator parameter that switches the pose on; empty: always on while the animator runs.</summary>
    [Authored]
    public string parameter = "";

    /// <summary>The value that switches it on: 1 for a bool that is true, 0 for one that is false, or an integer.</summary>
    [Authored]
    public int whenValue = 1;

    /// <summary>Axis of the movement: for turns (spin, swing) in the object's own space, for moves (sink, bob) and squash in its parent's.</summary>
    [Authored]
    public Vec3 axis = Vec3.UnitY;

    [Authored]
    public float amount = 1f;

    /// <summary>Cycles per second for the swinging kinds.</summary>
    [Authored]
    public float rate = 1f;

    [Authored]
    public float blendSeconds = 0.15f;

    private Vec3 _appliedOffset;
    private Quaternion _appliedTurn = Quaternion.Identity;
    private Vec3 _appliedScale = Vec3.One;
    private float _phase;
    private float _spinDegrees;

    /// <summary>0 when off, 1 when fully on.</summary>
    public float Weight { get; private set; }

    /// <summary>Advances the pose by animation time and puts its current offset on the object.</summary>
    internal void Advance(float dt, bool on)
    {
        var step = blendSeconds <= 0f ? 1f : dt / blendSeconds;
        Weight = on ? MathF.Min(1f, Weight + step) : MathF.Max(0f, Weight - step);
        if (Weight <= 0f && _appliedOffset == Vec3.Zero && _appliedScale == Vec3.One && _appliedTurn.IsIdentity)
        {
            return;
        }

        var unitAxis = axis.LengthSquared() > 1e-12f ? Vec3.Normalize(axis) : Vec3.UnitY;
        _phase = (_phase + (dt * rate)) % 1f;
        var wave = DeterministicMath.Sin(_phase * 2f * MathF.PI) * Weight;
        var offset = Vec3.Zero;
        var turn = Quaternion.Identity;
        var scale = Vec3.One;
        switch (kind)
        {
            case PoseKind.Spin:
                // Switched off, a spin turns back to its rest: a figure that stops rolling stands up again.
                _spinDegrees = Weight <= 0f ? 0f : (_spinDegrees + (amount * Weight * dt)) % 360f;
                turn = QuaternionMath.Slerp(Quaternion.Identity, QuaternionMath.FromAxisAngle(unitAxis, _spinDegrees * MathF.PI / 180f), Weight);
                break;
            case PoseKind.Sink:
                offset = -unitAxis * (amount * Weight);
                break;
            case PoseKind.Swing:
                turn = QuaternionMath.FromAxisAngle(unitAxis, amount * wave * MathF.PI / 180f);
                break;
            case PoseKind.Bob:
                offset = unitAxis * (amount * wave);
                break;
            case PoseKind.Squash:
                var along = Vec3.Abs(unitAxis);
                var squeeze = Math.Clamp(amount * wave, -0.9f, 0.9f);
                scale = Vec3.One - (along * squeeze) + ((Vec3.One - along) * (squeeze * 0.5f));
                break;
        }

        var o = Owner;
        o.LocalPosition += offset - _appliedOffset;
        o.LocalRotation = Quaternion.Normalize(o.LocalRotation * Quaternion.Inverse(_appliedTurn) * turn);
        o.LocalScale = o.LocalScale / _appliedScale * scale;
        _appliedOffset = offset;
        _appliedTurn = turn;
        _appliedScale = scale;
    }
}
