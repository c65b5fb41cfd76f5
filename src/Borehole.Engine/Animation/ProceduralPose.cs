namespace Borehole.Engine;

/// <summary>
/// One movement of its object that the nearest <see cref="Animator"/> above it (or on it) plays while a
/// parameter has a given value. The pose eases in and out over blendSeconds. It only moves what is drawn:
/// the object's own transform stays as game code and physics leave it, and the window puts the pose's move
/// on top of it (<see cref="Posed"/>), so nothing that plays the game can depend on a pose.
/// </summary>
public sealed class ProceduralPose : Component
{
    [Authored]
    public PoseKind kind = PoseKind.Spin;

    /// <summary>The animator parameter that switches the pose on; empty: always on while the animator runs.</summary>
    [Authored]
    [AnimatorParameter(nameof(whenValue))]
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

    private float _phase;
    private float _spinDegrees;

    /// <summary>0 when off, 1 when fully on.</summary>
    public float Weight { get; private set; }

    /// <summary>Where the pose moves its object, in its parent's space.</summary>
    public Vec3 Offset { get; private set; }

    /// <summary>How the pose turns its object, after the object's own rotation.</summary>
    public Quaternion Turn { get; private set; } = Quaternion.Identity;

    /// <summary>How the pose scales its object, times the object's own scale.</summary>
    public Vec3 Scale { get; private set; } = Vec3.One;

    /// <summary>The object's local position, rotation and scale with the moves of its poses on top, in their order: what the window draws.</summary>
    public static void Posed(SceneObject o, out Vec3 position, out Quaternion rotation, out Vec3 scale)
    {
        position = o.LocalPosition;
        rotation = o.LocalRotation;
        scale = o.LocalScale;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ProceduralPose pose && pose.Weight > 0f)
            {
                position += pose.Offset;
                rotation *= pose.Turn;
                scale *= pose.Scale;
            }
        }
    }

    /// <summary>Where the object is drawn: its world position with the poses of its whole chain on top.</summary>
    public static Vec3 PosedPosition(SceneObject o)
    {
        Posed(o, out var position, out _, out _);
        for (var child = o; child.Parent is { } parent; child = parent)
        {
            Posed(parent, out var at, out var rotation, out var scale);
            position = at + Vec3.Transform(position * scale, rotation);
        }

        return position;
    }

    /// <summary>Advances the pose by animation time and works out its move.</summary>
    internal void Advance(float dt, bool on)
    {
        var step = blendSeconds <= 0f ? 1f : dt / blendSeconds;
        Weight = on ? MathF.Min(1f, Weight + step) : MathF.Max(0f, Weight - step);
        if (Weight <= 0f)
        {
            // Switched off, a spin turns back to its rest: a figure that stops rolling stands up again.
            _spinDegrees = 0f;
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
                _spinDegrees = (_spinDegrees + (amount * Weight * dt)) % 360f;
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

        Offset = offset;
        Turn = turn;
        Scale = scale;
    }
}
