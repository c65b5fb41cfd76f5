using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Borehole.Engine;

// The body registry: colliders, rigid bodies and joints coming into and leaving the world.
public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<Collider> _moving = [];
    private readonly List<CharacterController> _controllers = [];
    private readonly List<CharacterJoint> _pendingJoints = [];
    private readonly int[] _solidChanges = new int[Layers.Count];
    private readonly Stack<Jitter2.Dynamics.RigidBody> _parkedBodies = new();
    private readonly FreshBodyMass _freshBody = new();
    private int _nextColliderId = 1;

    internal IReadOnlyList<PhysicsBody> Bodies => _bodies;

    internal void Add(Collider collider)
    {
        if (collider.Body is not null)
        {
            return;
        }

        var owner = collider.Owner;
        var pose = WorldPose.Of(owner);
        collider.Id = _nextColliderId++;
        collider.BuildShapes(pose.Scale);
        PhysicsBody body;
        if (collider is CharacterController controller)
        {
            body = CreateBody(owner, BodyKind.Kinematic, controller: controller);
            body.Jitter.Position = controller.CapsuleCentre(pose).ToJitter();
            body.Pose = new WorldPose(controller.CapsuleCentre(pose), Quaternion.Identity, pose.Scale);
            _controllers.Add(controller);
        }
        else if (owner.GetComponent<RigidBody>() is { Body: { } host })
        {
            body = host;
        }
        else
        {
            body = CreateBody(owner, BodyKind.Static);
            Place(body, pose.Position, pose.Rotation);
            body.Pose = pose;
        }

        NoteSolidChange(collider);
        SyncTreeLayer(body);
        collider.Body = body;
        body.Colliders.Add(collider);
        if (!body.Held)
        {
            AttachShapes(body, collider);
        }

        body.FilterSignature = body.CurrentFilterSignature();
        if (body.Rigid is not null)
        {
            UpdateMass(body);
        }
    }

    /// <summary>
    /// On a rigid body only this collider's shapes go and the mass is set again; a lone or
    /// controller body is destroyed with its collider. Shapes is emptied last, as DetachShapes goes
    /// through it.
    /// </summary>
    internal void Remove(Collider collider)
    {
        var body = collider.Body;
        if (body is null)
        {
            return;
        }

        NoteSolidChange(collider);
        Contacts.Drop(collider);
        collider.Body = null;
        if (body.Rigid is not null)
        {
            if (!body.Held)
            {
                DetachShapes(body, collider);
            }

            body.Colliders.Remove(collider);
            UpdateMass(body);
        }
        else
        {
            if (collider is CharacterController controller)
            {
                _controllers.Remove(controller);
            }

            body.Colliders.Clear();
            DestroyBody(body);
        }

        collider.Shapes.Clear();
    }

    internal void Add(RigidBody rigid)
    {
        if (rigid.Body is not null)
        {
            return;
        }

        var owner = rigid.Owner;
        var pose = WorldPose.Of(owner);
        var body = CreateBody(owner, rigid.isKinematic ? BodyKind.Kinematic : BodyKind.Dynamic, rigid: rigid);
        Place(body, pose.Position, pose.Rotation);
        body.Pose = pose;
        ApplySettings(body);
        rigid.Body = body;

        // Colliders already in the world as lone bodies move onto the rigid body.
        _moving.Clear();
        foreach (var component in owner.Components)
        {
            if (component is Collider { Body: not null } collider and not CharacterController)
            {
                _moving.Add(collider);
            }
        }

        foreach (var collider in _moving)
        {
            Remove(collider);
            Add(collider);
        }

        UpdateMass(body);
        TryAttachJoints();
    }

    internal void Remove(RigidBody rigid)
    {
        var body = rigid.Body;
        if (body is null)
        {
            return;
        }

        // Cleared first, or the colliders added back below would choose the body being destroyed
        // as their host.
        rigid.Body = null;
        _moving.Clear();
        _moving.AddRange(body.Colliders);
        foreach (var collider in _moving)
        {
            Contacts.Drop(collider);
            collider.Body = null;
            collider.Shapes.Clear();
        }

        body.Colliders.Clear();
        DestroyBody(body);

        // Colliders that stay on stay as lone bodies.
        foreach (var collider in _moving)
        {
            if (collider.Live && collider.IsActiveAndEnabled && !collider.Owner.IsDestroying)
            {
                Add(collider);
            }
        }
    }

    internal void Add(CharacterJoint joint)
    {
        if (!_pendingJoints.Contains(joint) && !joint.IsAttached)
        {
            _pendingJoints.Add(joint);
        }

        TryAttachJoints();
    }

    internal void Remove(CharacterJoint joint)
    {
        _pendingJoints.Remove(joint);
        joint.Detach(_world);
    }

    private PhysicsBody CreateBody(SceneObject owner, BodyKind kind, RigidBody? rigid = null, CharacterController? controller = null)
    {
        var jitter = TakeJitterBody();
        var body = new PhysicsBody(jitter, owner, kind) { Rigid = rigid, Controller = controller };
        jitter.Tag = body;
        jitter.MotionType = kind switch
        {
            BodyKind.Static => MotionType.Static,
            BodyKind.Kinematic => MotionType.Kinematic,
            _ => MotionType.Dynamic,
        };
        jitter.Friction = 0.6f;
        jitter.Damping = (0f, 0f);
        if (kind != BodyKind.Static)
        {
            jitter.SetActivationState(true);
        }

        body.Index = _bodies.Count;
        _bodies.Add(body);
        return body;
    }

    /// <summary>
    /// A Jitter2 body for a new one of ours: one parked by a body that left, else a new one. Jitter2 grows a
    /// body's contact and connection sets as it meets others; a parked body keeps what it grew, so the
    /// bodies of the next wave's enemies meet the floor and each other without allocating.
    /// </summary>
    private Jitter2.Dynamics.RigidBody TakeJitterBody()
    {
        if (_parkedBodies.TryPop(out var parked))
        {
            parked.AffectedByGravity = true;
            parked.SetMassInertia(_freshBody.InverseInertia, _freshBody.InverseMass, setAsInverse: true);
            return parked;
        }

        var jitter = _world.CreateRigidBody();
        _freshBody.Take(jitter);

        // Both bodies of a contact hear of it; the first one reports it. The handlers stay with the Jitter2
        // body through every body of ours that uses it.
        jitter.BeginCollide += arbiter =>
        {
            if (ReferenceEquals(arbiter.Body1, jitter))
            {
                ContactChanged(arbiter, began: true);
            }
        };
        jitter.EndCollide += arbiter =>
        {
            if (ReferenceEquals(arbiter.Body1, jitter))
            {
                ContactChanged(arbiter, began: false);
            }
        };
        return jitter;
    }

    private void DestroyBody(PhysicsBody body)
    {
        for (var i = body.Joints.Count - 1; i >= 0; i--)
        {
            var joint = body.Joints[i];
            joint.Detach(_world);
            if (joint.Live && joint.IsActiveAndEnabled && !_pendingJoints.Contains(joint))
            {
                _pendingJoints.Add(joint);
            }
        }

        Leave(body);
        Contacts.Forget(body);
        Park(body.Jitter);
        var last = _bodies[^1];
        _bodies[body.Index] = last;
        last.Index = body.Index;
        _bodies.RemoveAt(_bodies.Count - 1);
    }

    /// <summary>Keeps a Jitter2 body that has left for the next new body: without shapes, static and asleep, it meets nothing.</summary>
    private void Park(Jitter2.Dynamics.RigidBody jitter)
    {
        jitter.ClearShapes(MassInertiaUpdateMode.Preserve);
        jitter.ClearContactCache();
        if (jitter.MotionType != MotionType.Static)
        {
            jitter.Velocity = JVector.Zero;
            jitter.AngularVelocity = JVector.Zero;
            jitter.MotionType = MotionType.Static;
        }

        jitter.Tag = null;
        _parkedBodies.Push(jitter);
    }

    /// <summary>
    /// Contacts come per pair of bodies, so the first solid collider of each stands for its body; a
    /// body with only triggers has none, and the event is dropped.
    /// </summary>
    private void ContactChanged(Arbiter arbiter, bool began)
    {
        var a = (arbiter.Body1.Tag as PhysicsBody)?.Primary();
        var b = (arbiter.Body2.Tag as PhysicsBody)?.Primary();
        if (a is null || b is null)
        {
            return;
        }

        if (began)
        {
            Contacts.ContactBegan(a, b);
        }
        else
        {
            Contacts.ContactEnded(a, b);
        }
    }

    private void TryAttachJoints()
    {
        for (var i = _pendingJoints.Count - 1; i >= 0; i--)
        {
            if (_pendingJoints[i].TryAttach(this))
            {
                _pendingJoints.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// How many times a solid collider on the layer came or went; what is built from a layer's colliders
    /// (a nav mesh) compares it with the count it was built at.
    /// </summary>
    public int SolidChangesOn(int layer)
    {
        Layers.CheckLayer(layer);
        return _solidChanges[layer];
    }

    private void NoteSolidChange(Collider collider)
    {
        if (!collider.IsTriggerVolume)
        {
            _solidChanges[collider.Owner.Layer & 31]++;
        }
    }

    /// <summary>Puts a collider's shapes on its body in the world, one by one: Jitter2 takes a list of them only as a sequence, which allocates.</summary>
    private void AttachShapes(PhysicsBody body, Collider collider)
    {
        foreach (var shape in collider.Shapes)
        {
            body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }

        Contacts.Recheck(body);
    }

    /// <summary>Puts a body somewhere from outside Jitter2's step; the trigger pass then looks up what it overlaps there.</summary>
    private void Place(PhysicsBody body, Vec3 position, Quaternion rotation)
    {
        BodyPlacement.Place(body.Jitter, position, rotation);
        Contacts.Recheck(body);
    }

    private static void DetachShapes(PhysicsBody body, Collider collider)
    {
        foreach (var shape in collider.Shapes)
        {
            body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
    }

    /// <summary>
    /// One shape other than a triangle is enough for Jitter2 to work out the inertia from the
    /// shapes; a body with only triangles, or no shapes, gets a fixed one.
    /// </summary>
    private static void UpdateMass(PhysicsBody body)
    {
        if (body.Rigid is null)
        {
            return;
        }

        var mass = body.Rigid.CheckedMass();
        foreach (var shape in body.Jitter.Shapes)
        {
            if (shape is not TriangleShape)
            {
                body.Jitter.SetMassInertia(mass);
                return;
            }
        }

        // No solid shape to take the inertia from: that of a ball half a unit across.
        var inertia = 0.1f * mass;
        // A solid ball has inertia 2/5 × mass × radius², so 0.1 × mass fits radius 0.5: a mass of
        // 80 gives 8 about each axis.
        body.Jitter.SetMassInertia(JSymmetricMatrix.CreateScale(inertia, inertia, inertia), mass);
    }
}
