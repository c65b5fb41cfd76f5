using Borehole.Engine;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Borehole.Bench;

/// <summary>
/// A running match's bodies straight on Jitter2, copied from the engine's world and following it step by
/// step: placed bodies placed where the engine put them, kinematic ones driven there by velocity, dynamic
/// ones simulated on their own from the velocity they had when they turned dynamic, ragdoll joints made
/// as the engine's joints are. With standing ragdolls out, a held ragdoll's bodies and joints are made
/// when it falls and removed when it is held again. The same collision rules (no contacts for triggers
/// nor within one enemy), Jitter2's default solve or the deterministic one the engine uses, and nothing of
/// the engine on top.
/// </summary>
internal sealed class MatchBareJitter : IDisposable
{
    private const float Dt = (float)GameTime.FixedStep;

    private readonly World _world;
    private readonly bool _standingInWorld;
    private readonly List<Mirror> _mirrors = [];
    private readonly Dictionary<PhysicsBody, Mirror> _byBody = [];
    private readonly Dictionary<CharacterJoint, (Mirror Owner, Mirror Partner)> _made = [];
    private readonly List<CharacterJoint> _dropped = [];

    /// <summary>Copies every body the engine's world holds now; those under one of the enemies share its collision group.</summary>
    public MatchBareJitter(PhysicsWorld engine, IReadOnlyList<SceneObject> enemies, bool standingInWorld, SolveMode solve)
    {
        _standingInWorld = standingInWorld;
        _world = new World { SubstepCount = PhysicsWorld.Substeps, Gravity = new JVector(0f, -9.81f, 0f), SolveMode = solve };
        _world.BroadPhaseFilter = new BareFilter();
        foreach (var body in engine.Bodies)
        {
            var mirror = new Mirror(body, new BareTag(GroupOf(body.Owner, enemies), body.HasTrigger && body.Rigid is null && body.Controller is null));
            _mirrors.Add(mirror);
            _byBody[body] = mirror;
        }
    }

    public int BodyCount => _world.RigidBodies.Count;

    /// <summary>The pairs of shapes Jitter2's broad phase holds now.</summary>
    public int BroadPhasePairs => _world.DynamicTree.HashSetInfo.Count;

    public void Dispose() => _world.Dispose();

    /// <summary>Reads where the engine's bodies stand after its step (not timed: this is the bench looking, not the physics).</summary>
    public void Follow()
    {
        foreach (var mirror in _mirrors)
        {
            var body = mirror.Engine;
            mirror.Gone = !body.Jitter.IsValid;
            if (mirror.Gone)
            {
                continue;
            }

            mirror.Held = body.Held;
            mirror.Kind = body.Kind;
            if (mirror.Held)
            {
                var pose = WorldPose.Of(body.Owner);
                mirror.Target = (pose.Position.ToJitter(), pose.Rotation.ToJitter());
            }
            else
            {
                mirror.Target = (body.Jitter.Position, body.Jitter.Orientation);
                mirror.Velocity = (body.Jitter.Velocity, body.Jitter.AngularVelocity);
            }
        }
    }

    /// <summary>Makes, places and drives the bodies for the coming step as the engine did, then steps.</summary>
    public void Step()
    {
        foreach (var mirror in _mirrors)
        {
            var wanted = !mirror.Gone && (!mirror.Held || _standingInWorld);
            if (!wanted)
            {
                Remove(mirror);
                continue;
            }

            if (mirror.Bare is null)
            {
                Make(mirror);
            }

            Follow(mirror);
        }

        foreach (var mirror in _mirrors)
        {
            if (mirror.Bare is not null)
            {
                Join(mirror);
            }
        }

        _world.Step(Dt, multiThread: false);
    }

    private static int GroupOf(SceneObject o, IReadOnlyList<SceneObject> enemies)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            var index = FindIndex(enemies, p);
            if (index >= 0)
            {
                return index + 1;
            }
        }

        return 0;
    }

    private static int FindIndex(IReadOnlyList<SceneObject> list, SceneObject o)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], o))
            {
                return i;
            }
        }

        return -1;
    }

    private static MotionType MotionOf(Mirror mirror) => mirror.Held ? MotionType.Kinematic : mirror.Kind switch
    {
        BodyKind.Static => MotionType.Static,
        BodyKind.Kinematic => MotionType.Kinematic,
        _ => MotionType.Dynamic,
    };

    private static RigidBodyShape Copy(RigidBodyShape shape) => shape switch
    {
        BoxShape box => new BoxShape(box.Size),
        SphereShape ball => new SphereShape(ball.Radius),
        CapsuleShape capsule => new CapsuleShape(capsule.Radius, capsule.Length),
        TransformedShape placed => new TransformedShape(Copy(placed.OriginalShape), placed.Translation, placed.Transformation),
        TriangleShape triangle => new TriangleShape(triangle.Mesh, triangle.Index),
        _ => throw new NotSupportedException($"the bare world has no copy of a {shape.GetType().Name}"),
    };

    private static void Place(JitterBody body, in (JVector Position, JQuaternion Rotation) pose)
    {
        if (body.Position == pose.Position && body.Orientation == pose.Rotation)
        {
            return;
        }

        body.Data.Position = pose.Position;
        body.Orientation = pose.Rotation;
    }

    private void Make(Mirror mirror)
    {
        var body = _world.CreateRigidBody();
        foreach (var collider in mirror.Engine.Colliders)
        {
            foreach (var shape in collider.Shapes)
            {
                body.AddShape(Copy(shape), MassInertiaUpdateMode.Preserve);
            }
        }

        body.Tag = mirror.Tag;
        body.Friction = 0.6f;
        body.Damping = (0f, 0.02f);
        body.MotionType = MotionOf(mirror);
        if (mirror.Engine.Rigid is { } rigid)
        {
            body.SetMassInertia(rigid.mass);
        }

        Place(body, mirror.Target);
        if (body.MotionType == MotionType.Dynamic)
        {
            body.Velocity = mirror.Velocity.Linear;
            body.AngularVelocity = mirror.Velocity.Angular;
        }

        mirror.Bare = body;
    }

    private void Follow(Mirror mirror)
    {
        var body = mirror.Bare!;
        var motion = MotionOf(mirror);
        if (body.MotionType != motion)
        {
            body.MotionType = motion;
            if (motion != MotionType.Static)
            {
                body.Velocity = motion == MotionType.Dynamic ? mirror.Velocity.Linear : JVector.Zero;
                body.AngularVelocity = motion == MotionType.Dynamic ? mirror.Velocity.Angular : JVector.Zero;
            }

            Place(body, mirror.Target);
            return;
        }

        switch (motion)
        {
            case MotionType.Static:
                Place(body, mirror.Target);
                break;
            case MotionType.Kinematic:
                Drive(body, mirror.Target);
                break;
        }
    }

    private static void Drive(JitterBody body, in (JVector Position, JQuaternion Rotation) target)
    {
        body.Velocity = (target.Position - body.Position) * (1f / Dt);
        var spin = KinematicSpin.Between(body.Orientation.ToQuaternion(), target.Rotation.ToQuaternion(), Dt);
        body.AngularVelocity = spin.ToJitter();
    }

    /// <summary>The ragdoll joints of a body whose partner is in the world too, made once as the engine makes them.</summary>
    private void Join(Mirror mirror)
    {
        foreach (var joint in mirror.Engine.Joints)
        {
            if (_made.ContainsKey(joint) || joint.connectedBody?.Body is not { } other || !_byBody.TryGetValue(other, out var partner)
                || partner.Bare is null || !ReferenceEquals(joint.Owner, mirror.Engine.Owner))
            {
                continue;
            }

            var pose = WorldPose.Of(joint.Owner);
            var socket = pose.TransformPoint(joint.anchor).ToJitter();
            var axis = Vec3.Normalize(pose.TransformDirection(joint.axis)).ToJitter();
            _world.CreateConstraint<BallSocket>(partner.Bare, mirror.Bare!).Initialize(socket);
            _world.CreateConstraint<ConeLimit>(partner.Bare, mirror.Bare!).Initialize(axis, AngularLimit.FromDegree(0f, joint.swingLimit));
            _world.CreateConstraint<TwistAngle>(partner.Bare, mirror.Bare!).Initialize(axis, axis, AngularLimit.FromDegree(joint.lowTwistLimit, joint.highTwistLimit));
            _made[joint] = (mirror, partner);
        }
    }

    /// <summary>Takes a body out, its joints with it (on both sides).</summary>
    private void Remove(Mirror mirror)
    {
        if (mirror.Bare is null)
        {
            return;
        }

        // Jitter2 removes the body's constraints with it.
        _world.Remove(mirror.Bare);
        mirror.Bare = null;
        _dropped.Clear();
        foreach (var (joint, ends) in _made)
        {
            if (ReferenceEquals(ends.Owner, mirror) || ReferenceEquals(ends.Partner, mirror))
            {
                _dropped.Add(joint);
            }
        }

        foreach (var joint in _dropped)
        {
            _made.Remove(joint);
        }
    }

    private sealed class Mirror(PhysicsBody engine, BareTag tag)
    {
        public PhysicsBody Engine { get; } = engine;

        public BareTag Tag { get; } = tag;

        public JitterBody? Bare { get; set; }

        public bool Gone { get; set; }

        public bool Held { get; set; }

        public BodyKind Kind { get; set; }

        public (JVector Position, JQuaternion Rotation) Target { get; set; }

        public (JVector Linear, JVector Angular) Velocity { get; set; }
    }
}
