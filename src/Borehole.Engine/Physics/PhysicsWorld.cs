using System.Diagnostics.CodeAnalysis;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Borehole.Engine;

/// <summary>
/// The scene's physics on Jitter2: colliders, rigid bodies, joints and character controllers, the fixed
/// step (two substeps, one thread), contact delivery after it, queries and the layer collision matrix.
/// Queries see every collider in the world, triggers included, as they stood after the last step (a
/// collider switched on since is there from the moment it is switched on).
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "The world lives as long as its scene, which has no end of life; Jitter2 frees its buffers when they are collected.")]
public sealed class PhysicsWorld
{
    public const int Substeps = 2;

    /// <summary>A kinematic body whose object jumps farther than this in one step is placed there, not driven.</summary>
    private const float TeleportDistance = 2f;

    private static readonly Comparison<PhysicsBody> ParentsFirst = static (a, b) => a.Depth.CompareTo(b.Depth);

    private readonly World _world;
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<Collider> _triggers = [];
    private readonly List<PhysicsBody> _writeBack = [];
    private readonly List<Collider> _moving = [];
    private readonly List<CharacterController> _controllers = [];
    private readonly List<CharacterJoint> _pendingJoints = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly uint[] _ignoredLayers = new uint[Layers.Count];
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _nextColliderId = 1;
    private int _nextGroup = 1;
    private int _queryStamp;

    // The ray being cast: Jitter2 casts against primitives, triangles are tested here (from both sides).
    private int _rayMask;
    private Vec3 _rayOrigin;
    private Vec3 _rayDirection;
    private float _rayLength;
    private Collider? _triangleHit;
    private float _triangleDistance;
    private Vec3 _triangleNormal;

    public PhysicsWorld(Scene scene)
    {
        Scene = scene;
        _world = new World
        {
            SubstepCount = Substeps,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        _world.BroadPhaseFilter = new InteractionFilter(this);
        Contacts = new ContactTracker(this);
        Mover = new CapsuleMover(this);
        _rayPre = RayPreFilter;
        _rayPost = static _ => true;
    }

    internal Scene Scene { get; }

    internal World Jitter => _world;

    internal ContactTracker Contacts { get; }

    internal CapsuleMover Mover { get; }

    internal IReadOnlyList<PhysicsBody> Bodies => _bodies;

    /// <summary>Sets whether colliders on two layers pass through each other; triggers follow the same table.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        Layers.CheckLayer(layerA);
        Layers.CheckLayer(layerB);
        if (GetIgnoreLayerCollision(layerA, layerB) == ignore)
        {
            return;
        }

        if (ignore)
        {
            _ignoredLayers[layerA] |= 1u << layerB;
            _ignoredLayers[layerB] |= 1u << layerA;
        }
        else
        {
            _ignoredLayers[layerA] &= ~(1u << layerB);
            _ignoredLayers[layerB] &= ~(1u << layerA);
        }

        // Contacts already made would otherwise outlive the new rule.
        foreach (var body in _bodies)
        {
            body.Jitter.ClearContactCache();
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        Layers.CheckLayer(layerA);
        Layers.CheckLayer(layerB);
        return (_ignoredLayers[layerA] & (1u << layerB)) != 0;
    }

    /// <summary>The nearest collider on the mask that the ray meets within maxDistance.</summary>
    public bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers)
    {
        var length = direction.Length();
        if (!(length > 0f) || float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            throw new ArgumentException($"a ray needs a direction and a distance of 0 or more (got direction {direction}, distance {maxDistance})");
        }

        _rayMask = layerMask;
        _rayOrigin = origin;
        _rayDirection = direction / length;
        _rayLength = maxDistance;
        _triangleHit = null;
        _triangleDistance = maxDistance;
        var reach = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        var found = _world.DynamicTree.RayCast(origin.ToJitter(), _rayDirection.ToJitter(), reach, _rayPre, _rayPost, out var proxy, out var normal, out var lambda);
        Collider? collider = null;
        if (found && proxy is RigidBodyShape shape)
        {
            collider = PhysicsBody.Of(shape)?.ColliderOf(shape);
        }

        if (collider is not null && (_triangleHit is null || lambda <= _triangleDistance))
        {
            hit = new RaycastHit(origin + (_rayDirection * lambda), normal.ToVec3(), lambda, collider);
            return true;
        }

        if (_triangleHit is not null)
        {
            hit = new RaycastHit(origin + (_rayDirection * _triangleDistance), _triangleNormal, _triangleDistance, _triangleHit);
            return true;
        }

        hit = default;
        return false;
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
                collider.QueryStamp = stamp;
                results.Add(collider);
            }
        }

        return results.Count;
    }

    /// <summary>Whether any collider on the mask overlaps the ball.</summary>
    public bool CheckSphere(Vec3 center, float radius, int layerMask = Layers.AllLayers)
    {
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

    /// <summary>
    /// Whether two colliders may touch: not on one object or on an object and one below it (a character's
    /// capsule and trigger, an enemy and its limbs), not on layers the matrix keeps apart, not within one ragdoll.
    /// </summary>
    internal bool Interacts(Collider a, Collider b)
    {
        var ownerA = a.Owner;
        var ownerB = b.Owner;
        if (ReferenceEquals(ownerA, ownerB) || (_ignoredLayers[ownerA.Layer & 31] & (1u << (ownerB.Layer & 31))) != 0)
        {
            return false;
        }

        if (IsBelow(ownerA, ownerB) || IsBelow(ownerB, ownerA))
        {
            return false;
        }

        var groupA = a.Body?.Group ?? 0;
        return groupA == 0 || groupA != (b.Body?.Group ?? 0);
    }

    /// <summary>Whether an upright capsule (segment from bottom to top, and radius) overlaps a collider in the world.</summary>
    internal static bool UprightCapsuleTouches(Collider collider, Vec3 bottom, Vec3 top, float radius)
    {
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
    }

    internal List<IDynamicTreeProxy> Candidates => _candidates;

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
            body.Jitter.Position = pose.Position.ToJitter();
            body.Jitter.Orientation = pose.Rotation.ToJitter();
            body.Pose = pose;
        }

        NoteGround(collider);
        collider.Body = body;
        body.Colliders.Add(collider);
        body.Jitter.AddShapes(collider.Shapes, MassInertiaUpdateMode.Preserve);
        body.FilterSignature = body.CurrentFilterSignature();
        if (body.Rigid is not null)
        {
            UpdateMass(body);
        }
    }

    internal void Remove(Collider collider)
    {
        var body = collider.Body;
        if (body is null)
        {
            return;
        }

        NoteGround(collider);
        Contacts.Drop(collider);
        collider.Body = null;
        if (body.Rigid is not null)
        {
            foreach (var shape in collider.Shapes)
            {
                body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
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
        body.Jitter.Position = pose.Position.ToJitter();
        body.Jitter.Orientation = pose.Rotation.ToJitter();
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

    /// <summary>Puts two jointed bodies in one ragdoll group.</summary>
    internal void Join(PhysicsBody a, PhysicsBody b)
    {
        if (a.Group == 0 && b.Group == 0)
        {
            a.Group = b.Group = _nextGroup++;
        }
        else if (a.Group == 0 || b.Group == 0)
        {
            a.Group = b.Group = Math.Max(a.Group, b.Group);
        }
        else if (a.Group != b.Group)
        {
            var merged = b.Group;
            foreach (var body in _bodies)
            {
                if (body.Group == merged)
                {
                    body.Group = a.Group;
                }
            }

            foreach (var body in _bodies)
            {
                body.Jitter.ClearContactCache();
            }
        }
    }

    private void SetKinematic(PhysicsBody body, bool kinematic)
    {
        var jitter = body.Jitter;
        body.Kind = kinematic ? BodyKind.Kinematic : BodyKind.Dynamic;
        jitter.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jitter.Velocity = JVector.Zero;
        jitter.AngularVelocity = JVector.Zero;
        body.Moving = false;
        var pose = WorldPose.Of(body.Owner);
        jitter.Position = pose.Position.ToJitter();
        jitter.Orientation = pose.Rotation.ToJitter();
        body.Pose = pose;
        if (kinematic)
        {
            body.Rigid!.DropPendingVelocity();
        }
        else
        {
            ApplySettings(body);
            jitter.SetActivationState(true);
        }
    }

    private static void ApplySettings(PhysicsBody body)
    {
        var rigid = body.Rigid!;
        var jitter = body.Jitter;
        if (body.Kind == BodyKind.Kinematic)
        {
            return;
        }

        jitter.AffectedByGravity = rigid.useGravity;
        var step = (float)GameTime.FixedStep;
        jitter.Damping = (Math.Clamp(rigid.drag * step, 0f, 1f), Math.Clamp(rigid.angularDrag * step, 0f, 1f));
        rigid.Applied = (rigid.mass, rigid.useGravity, rigid.drag, rigid.angularDrag);
        UpdateMass(body);
    }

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
        body.Jitter.SetMassInertia(JSymmetricMatrix.CreateScale(inertia, inertia, inertia), mass);
    }

    /// <summary>Takes up settings content or game code changed since the last step.</summary>
    private void RefreshRigid(PhysicsBody body)
    {
        var rigid = body.Rigid!;
        if (rigid.isKinematic != (body.Kind == BodyKind.Kinematic))
        {
            SetKinematic(body, rigid.isKinematic);
        }

        if (body.Kind == BodyKind.Dynamic && rigid.Applied != (rigid.mass, rigid.useGravity, rigid.drag, rigid.angularDrag))
        {
            ApplySettings(body);
        }
    }

    /// <summary>One fixed step: bodies follow their objects, Jitter2 steps, objects follow their bodies, contacts are told.</summary>
    internal void Step(float dt)
    {
        Scene.Navigation.Refresh();
        TryAttachJoints();
        Prepare(dt);
        _world.Step(dt, multiThread: false);
        Settle();
        Contacts.FindTriggerOverlaps(_triggers);
        foreach (var controller in _controllers)
        {
            controller.ClosePeriod();
        }

        Contacts.Deliver();
    }

    /// <summary>Walkable ground that comes or goes makes the scene's nav mesh out of date.</summary>
    private void NoteGround(Collider collider)
    {
        if (collider.Owner.Layer == Layers.NavMeshWalkable && !collider.IsTriggerVolume)
        {
            Scene.Navigation.MarkStale();
        }
    }

    private static bool IsBelow(SceneObject upper, SceneObject o)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, upper))
            {
                return true;
            }
        }

        return false;
    }

    private static Vec3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f)
        {
            delta = -delta;
        }

        var sine = MathF.Sqrt((delta.X * delta.X) + (delta.Y * delta.Y) + (delta.Z * delta.Z));
        if (sine < 1e-7f)
        {
            return Vec3.Zero;
        }

        var angle = 2f * MathF.Atan2(sine, delta.W);
        return new Vec3(delta.X, delta.Y, delta.Z) * (angle / (sine * dt));
    }

    private PhysicsBody CreateBody(SceneObject owner, BodyKind kind, RigidBody? rigid = null, CharacterController? controller = null)
    {
        var jitter = _world.CreateRigidBody();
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

        // Both bodies of a contact hear of it; the first one reports it.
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
        body.Index = _bodies.Count;
        _bodies.Add(body);
        return body;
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

        _world.Remove(body.Jitter);
        var last = _bodies[^1];
        _bodies[body.Index] = last;
        last.Index = body.Index;
        _bodies.RemoveAt(_bodies.Count - 1);
    }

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

    private void Prepare(float dt)
    {
        _triggers.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Rigid is not null)
            {
                RefreshRigid(body);
            }

            var pose = WorldPose.Of(body.Owner);
            FitShapes(body, pose.Scale);
            RefreshFiltering(body);
            switch (body.Kind)
            {
                case BodyKind.Static:
                    if (!pose.SameAs(body.Pose, 0f))
                    {
                        body.Jitter.Position = pose.Position.ToJitter();
                        body.Jitter.Orientation = pose.Rotation.ToJitter();
                        body.Pose = pose;
                    }

                    break;
                case BodyKind.Kinematic:
                    Drive(body, body.Controller is { } controller ? new WorldPose(controller.CapsuleCentre(pose), Quaternion.Identity, pose.Scale) : pose, dt);
                    break;
                default:
                    PrepareDynamic(body, pose);
                    break;
            }
        }
    }

    private void FitShapes(PhysicsBody body, Vec3 scale)
    {
        foreach (var collider in body.Colliders)
        {
            if (collider.IsTriggerVolume)
            {
                _triggers.Add(collider);
            }

            if (!collider.NeedsRefit(scale))
            {
                continue;
            }

            if (collider.TryResize(scale))
            {
                UpdateMass(body);
                continue;
            }

            foreach (var shape in collider.Shapes)
            {
                body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }

            collider.BuildShapes(scale);
            body.Jitter.AddShapes(collider.Shapes, MassInertiaUpdateMode.Preserve);
            UpdateMass(body);
        }
    }

    private void RefreshFiltering(PhysicsBody body)
    {
        var signature = body.CurrentFilterSignature();
        if (signature == body.FilterSignature)
        {
            return;
        }

        // A new layer or trigger flag: contacts made under the old one must not linger.
        body.FilterSignature = signature;
        foreach (var collider in body.Colliders)
        {
            Contacts.Drop(collider);
        }

        body.Jitter.ClearContactCache();
    }

    private void Drive(PhysicsBody body, in WorldPose target, float dt)
    {
        var jitter = body.Jitter;
        body.Pose = target;
        var offset = target.Position - jitter.Position.ToVec3();
        if (offset.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            jitter.Position = target.Position.ToJitter();
            jitter.Orientation = target.Rotation.ToJitter();
            offset = Vec3.Zero;
        }

        var velocity = offset / dt;
        var spin = AngularVelocity(jitter.Orientation.ToQuaternion(), target.Rotation, dt);
        if (velocity != Vec3.Zero || spin != Vec3.Zero)
        {
            jitter.Velocity = velocity.ToJitter();
            jitter.AngularVelocity = spin.ToJitter();
            if (!jitter.IsActive)
            {
                jitter.SetActivationState(true);
            }

            body.Moving = true;
        }
        else if (body.Moving)
        {
            jitter.Velocity = JVector.Zero;
            jitter.AngularVelocity = JVector.Zero;
            body.Moving = false;
        }
    }

    private static void PrepareDynamic(PhysicsBody body, in WorldPose pose)
    {
        var jitter = body.Jitter;
        if (!pose.SameAs(body.Pose))
        {
            // Game code placed the object: the body goes there, keeping its velocity.
            jitter.Position = pose.Position.ToJitter();
            jitter.Orientation = pose.Rotation.ToJitter();
            jitter.SetActivationState(true);
            body.Pose = pose;
        }

        var push = body.Rigid!.TakePendingVelocity();
        if (push != Vec3.Zero)
        {
            jitter.Velocity += push.ToJitter();
            jitter.SetActivationState(true);
        }
    }

    private void Settle()
    {
        _writeBack.Clear();
        foreach (var body in _bodies)
        {
            var jitter = body.Jitter;
            if (body.Kind == BodyKind.Kinematic && body.Moving)
            {
                // Velocity brings a kinematic body to its object's pose up to rounding; put it exactly there.
                if (Vec3.DistanceSquared(jitter.Position.ToVec3(), body.Pose.Position) > 1e-10f)
                {
                    jitter.Position = body.Pose.Position.ToJitter();
                }

                if (MathF.Abs(Quaternion.Dot(jitter.Orientation.ToQuaternion(), body.Pose.Rotation)) < 1f - 1e-7f)
                {
                    jitter.Orientation = body.Pose.Rotation.ToJitter();
                }
            }
            else if (body.Kind == BodyKind.Dynamic && jitter.IsActive)
            {
                body.Depth = PhysicsBody.DepthOf(body.Owner);
                _writeBack.Add(body);
            }
        }

        _writeBack.Sort(ParentsFirst);
        foreach (var body in _writeBack)
        {
            WorldPose.Place(body.Owner, body.Jitter.Position.ToVec3(), body.Jitter.Orientation.ToQuaternion());
            body.Pose = WorldPose.Of(body.Owner);
        }
    }

    private void GatherBall(Vec3 center, float radius)
    {
        if (!(radius >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "a sphere's radius must be 0 or more");
        }

        var reach = new Vec3(radius);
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
        if (collider is null || !Layers.InMask(collider.Owner.Layer & 31, _rayMask))
        {
            return false;
        }

        if (shape is not TriangleShape triangle)
        {
            return true;
        }

        triangle.GetWorldVertices(out var a, out var b, out var c);
        if (ShapeMath.RayTriangle(_rayOrigin, _rayDirection, a.ToVec3(), b.ToVec3(), c.ToVec3(), out var t, out var normal)
            && t <= _rayLength && (_triangleHit is null || t < _triangleDistance))
        {
            _triangleHit = collider;
            _triangleDistance = t;
            _triangleNormal = normal;
        }

        return false;
    }

}
