namespace Borehole.Engine;

/// <summary>
/// Puts its object under the simulation, with the colliders on the same object as its shape. A kinematic
/// body follows its object (and pushes what it meets); a dynamic one moves its object. Forces and
/// velocity changes act on dynamic bodies only. The settings are read at each physics step; switching
/// <see cref="isKinematic"/> either way clears both velocities there. A body jointed into a ragdoll
/// whose parts are all kinematic is held out of the simulation: it touches nothing and no query or
/// trigger finds it, until a part of the ragdoll turns dynamic and the step brings them all back.
/// </summary>
public sealed class RigidBody : Component
{
    /// <summary>Kilograms; a gram at the least, since a body lighter than that has an inertia the physics cannot invert.</summary>
    [Authored]
    [Minimum(0.001)]
    public float mass = 1f;

    [Authored]
    public bool isKinematic;

    [Authored]
    public bool useGravity = true;

    /// <summary>Linear damping per second.</summary>
    [Authored]
    public float drag;

    /// <summary>Angular damping per second.</summary>
    [Authored]
    public float angularDrag = 0.05f;

    private Vec3 _pendingVelocity;

    /// <summary>Units per second; for a kinematic body, the velocity it follows its object with.</summary>
    public Vec3 Velocity
    {
        get => Body is null ? Vec3.Zero : Body.Jitter.Velocity.ToVec3();
        set
        {
            if (Body is { Kind: BodyKind.Dynamic } && !isKinematic)
            {
                Body.Jitter.Velocity = value.ToJitter();
                Body.Jitter.SetActivationState(true);
            }
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vec3 AngularVelocity
    {
        get => Body is null ? Vec3.Zero : Body.Jitter.AngularVelocity.ToVec3();
        set
        {
            if (Body is { Kind: BodyKind.Dynamic } && !isKinematic)
            {
                Body.Jitter.AngularVelocity = value.ToJitter();
                Body.Jitter.SetActivationState(true);
            }
        }
    }

    internal PhysicsBody? Body { get; set; }

    /// <summary>The settings the body was last given, to see when content or game code changes them.</summary>
    internal (float Mass, bool Gravity, float Drag, float AngularDrag) Applied { get; set; }

    /// <summary>
    /// Force: a force held for one physics step, so velocity changes by force x step / mass in the next
    /// step. VelocityChange: velocity changes by the vector at once, whatever the mass. A kinematic body
    /// ignores both.
    /// </summary>
    public void AddForce(Vec3 force, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z))
        {
            throw new ArgumentException($"force {force} on '{Owner.Name}' is not finite", nameof(force));
        }

        if (isKinematic)
        {
            return;
        }

        if (mode == ForceMode.VelocityChange && Body is { Kind: BodyKind.Dynamic })
        {
            Velocity += force;
        }
        else
        {
            // Also a velocity change on a body switched to dynamic since the last step: it waits for that step.
            _pendingVelocity += mode == ForceMode.VelocityChange ? force : force * ((float)GameTime.FixedStep / CheckedMass());
        }
    }

    internal float CheckedMass()
    {
        if (!(mass > 0f) || !float.IsFinite(mass))
        {
            throw new InvalidOperationException($"the rigid body on '{Owner.Name}' has mass {mass}; it must be positive");
        }

        return mass;
    }

    internal Vec3 TakePendingVelocity()
    {
        var pending = _pendingVelocity;
        _pendingVelocity = Vec3.Zero;
        return pending;
    }

    internal void DropPendingVelocity() => _pendingVelocity = Vec3.Zero;

    protected internal override void OnEnable() => Scene.Physics.Add(this);

    protected internal override void OnDisable() => Scene.Physics.Remove(this);

    protected internal override void OnDestroy() => Scene.Physics.Remove(this);
}
