using Jitter2;
using Jitter2.Dynamics.Constraints;

namespace Borehole.Engine;

/// <summary>
/// A ragdoll joint: a ball socket between the rigid body on this object and <see cref="connectedBody"/>,
/// with a cone limit on swinging away from <see cref="axis"/> and a limit on twisting about it. The pose
/// the two bodies have when the joint forms is its rest pose. Bodies joined into one ragdoll do not collide,
/// and while all of them are kinematic the ragdoll is held out of the simulation, joints and all.
/// </summary>
public sealed class CharacterJoint : Component, ISettingsCheck
{
    [Authored]
    public RigidBody? connectedBody;

    /// <summary>The socket, in this object's own space.</summary>
    [Authored]
    public Vec3 anchor;

    /// <summary>The twist axis, in this object's own space.</summary>
    [Authored]
    public Vec3 axis = Vec3.UnitY;

    /// <summary>Largest swing away from the axis, in degrees.</summary>
    [Authored]
    public float swingLimit = 45f;

    [Authored]
    public float lowTwistLimit = -30f;

    [Authored]
    public float highTwistLimit = 30f;

    private BallSocket? _socket;
    private ConeLimit? _cone;
    private TwistAngle? _twist;
    private PhysicsBody? _own;
    private PhysicsBody? _other;

    internal bool IsAttached => _socket is not null;

    /// <summary>
    /// The physics takes a swing above 0 and below 180 degrees (a cone of none or all is no cone), twists from
    /// -180 to 180 with the low one first, a twist axis of some length, and a body other than the joint's own.
    /// </summary>
    public string? SettingsProblem() =>
        !(swingLimit is > 0f and < 180f) ? $"swingLimit must lie above 0 and below 180 degrees, not {swingLimit}"
        : !(lowTwistLimit is >= -180f and <= 180f) || !(highTwistLimit is >= -180f and <= 180f) || lowTwistLimit > highTwistLimit
            ? $"the twist limits must lie from -180 to 180 degrees, the low one first, not {lowTwistLimit} and {highTwistLimit}"
        : !(axis.LengthSquared() > 1e-12f) ? $"axis {axis} gives no direction to twist about"
        : connectedBody is not null && connectedBody.Owner == Owner ? "connectedBody is the joint's own body"
        : null;

    /// <summary>Forms the joint once both bodies are in the world.</summary>
    internal bool TryAttach(PhysicsWorld physics)
    {
        var own = Owner.GetComponent<RigidBody>()?.Body;
        var other = connectedBody?.Body;
        if (own is null || other is null || IsAttached)
        {
            return IsAttached;
        }

        if (ReferenceEquals(own, other))
        {
            throw new InvalidOperationException($"the joint on '{Owner.Name}' connects its body to itself");
        }

        if (SettingsProblem() is { } problem)
        {
            throw new InvalidOperationException($"the joint on '{Owner.Name}': {problem}");
        }

        var world = physics.Jitter;
        var pose = WorldPose.Of(Owner);
        var socket = pose.TransformPoint(anchor).ToJitter();
        var twistAxis = Vec3.Normalize(pose.TransformDirection(axis)).ToJitter();
        _socket = world.CreateConstraint<BallSocket>(other.Jitter, own.Jitter);
        _socket.Initialize(socket);
        _cone = world.CreateConstraint<ConeLimit>(other.Jitter, own.Jitter);
        _cone.Initialize(twistAxis, AngularLimit.FromDegree(0f, swingLimit));
        _twist = world.CreateConstraint<TwistAngle>(other.Jitter, own.Jitter);
        _twist.Initialize(twistAxis, twistAxis, AngularLimit.FromDegree(lowTwistLimit, highTwistLimit));
        _own = own;
        _other = other;
        own.Joints.Add(this);
        other.Joints.Add(this);
        physics.Join(own, other);
        return true;
    }

    internal void Detach(World world)
    {
        if (_socket is null)
        {
            return;
        }

        world.Remove(_socket);
        world.Remove(_cone!);
        world.Remove(_twist!);
        _own!.Joints.Remove(this);
        _other!.Joints.Remove(this);
        _socket = null;
        _cone = null;
        _twist = null;
        _own = null;
        _other = null;
    }

    protected internal override void OnEnable() => Scene.Physics.Add(this);

    protected internal override void OnDisable() => Scene.Physics.Remove(this);

    protected internal override void OnDestroy() => Scene.Physics.Remove(this);
}
