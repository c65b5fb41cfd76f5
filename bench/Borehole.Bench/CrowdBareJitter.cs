/*
 * Rebuilds the engine crowd's bodies in a Jitter2 world of its own, so that the physics step can
 * be measured without the engine around it. The constructor makes the level and one Mirror per
 * enemy; Follow then copies poses and fall state out of the CrowdEnemy objects into the mirrors,
 * and Step turns that state into body changes and advances the world. Call Follow once before each
 * Step: a second Follow finds the fall count already copied and clears NewFall, so the fall would
 * be lost. Enemy, mirror and tag are tied together by index, and ragdoll parts by their place in
 * PhysicsBenchLayout.Parts.
 */
using Borehole.Engine;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Borehole.Bench;

/// <summary>
/// The crowd's bodies straight on Jitter2, following the engine's crowd step by step: each enemy's trigger
/// and capsule placed where its object stands, its ragdoll driven after the animated parts while it stands
/// and simulated from the same push while it lies. With standing ragdolls out, an enemy's six bodies and
/// fifteen constraints are made at its fall and removed when it walks again. Nothing of the engine runs
/// here: no objects, trigger checks, contact reports, agents or game code.
/// </summary>
internal sealed class CrowdBareJitter : IDisposable
{
    /// <summary>
    /// Drive divides by this and Step advances by it; if the two differed, driven parts would stop
    /// short of their targets or overshoot them.
    /// </summary>
    private const float Dt = (float)GameTime.FixedStep;

    private readonly World _world;
    private readonly bool _standingInWorld;
    /// <summary>
    /// Entry i belongs to _mirrors[i]. The mirrors are counted once, in the constructor, so an
    /// enemy added to the list later gets no bodies here and the order must not change.
    /// </summary>
    private readonly IReadOnlyList<CrowdEnemy> _enemies;
    private readonly Mirror[] _mirrors;

    public CrowdBareJitter(IReadOnlyList<CrowdEnemy> enemies, bool standingInWorld)
    {
        _enemies = enemies;
        _standingInWorld = standingInWorld;
        _world = new World { SubstepCount = PhysicsWorld.Substeps, Gravity = new JVector(0f, -9.81f, 0f) };
        _world.BroadPhaseFilter = new BareFilter();
        Static(new BoxShape(CrowdLayout.FloorSize, 1f, CrowdLayout.FloorSize), new Vec3(0f, -0.5f, 0f), new BareTag(0, false));
        foreach (var drill in CrowdLayout.Drills)
        {
            Static(new BoxShape(CrowdLayout.DrillSize.ToJ()), drill, new BareTag(0, false));
        }

        // Stands at the player's starting point with the radius of its reach trigger in
        // CrowdScene; Step does not move it.
        Static(new SphereShape(0.85f), new Vec3(12f, 1f, 0f), new BareTag(0, true));
        _mirrors = new Mirror[enemies.Count];
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            // Numbered from 1 because BareFilter reads 0 as "no ragdoll". Trigger, capsule and
            // parts share the number, which keeps the capsule from colliding with the ragdoll
            // inside it. The capsule's 1.4 is its straight part: with two caps of 0.3 it stands 2
            // high, like the engine's.
            var tag = new BareTag(i + 1, false);
            var at = enemy.Owner.Position;
            _mirrors[i] = new Mirror
            {
                Trigger = Static(new SphereShape(1f), at, new BareTag(i + 1, true)),
                Capsule = Static(new CapsuleShape(0.3f, 1.4f), at + Vec3.UnitY, tag),
                Tag = tag,
                Targets = new (Vec3, Quaternion)[enemy.Bodies.Count],
            };
            if (standingInWorld)
            {
                // The enemy is passed in because Targets holds no poses until the first Follow.
                MakeRagdoll(_mirrors[i], enemy, MotionType.Kinematic);
            }
        }
    }

    public int BodyCount => _world.RigidBodies.Count;

    public void Dispose() => _world.Dispose();

    /// <summary>Reads where the engine's crowd stands now (not timed: this is the bench looking, not the physics).</summary>
    public void Follow()
    {
        for (var i = 0; i < _mirrors.Length; i++)
        {
            var enemy = _enemies[i];
            var mirror = _mirrors[i];
            mirror.Root = (enemy.Owner.Position, enemy.Owner.Rotation);
            for (var p = 0; p < enemy.Bodies.Count; p++)
            {
                var part = enemy.Bodies[p].Owner;
                mirror.Targets[p] = (part.Position, part.Rotation);
            }

            mirror.WantsLying = enemy.Lying;
            // Compares counts instead of the Lying flags, so a fall is seen even if the enemy got
            // up and fell again since the last look; several such falls count as one.
            mirror.NewFall = enemy.Falls != mirror.Falls;
            mirror.Falls = enemy.Falls;
            mirror.Knock = enemy.Knock;
        }
    }

    /// <summary>Places and drives the bodies for the coming step as the engine would, then steps.</summary>
    public void Step()
    {
        foreach (var mirror in _mirrors)
        {
            Place(mirror.Trigger, mirror.Root.Position, mirror.Root.Rotation);
            // The capsule's centre lies one unit up the root's own axis, so the offset turns with
            // the root.
            Place(mirror.Capsule, mirror.Root.Position + Vec3.Transform(Vec3.UnitY, mirror.Root.Rotation), mirror.Root.Rotation);
            // A new fall goes first, as it must restart a ragdoll that this mirror still holds as
            // lying. Standing up only applies when no fall is pending.
            if (mirror.NewFall)
            {
                Fall(mirror);
            }
            else if (mirror.Lying && !mirror.WantsLying)
            {
                Stand(mirror);
            }

            // Runs after Fall and Stand so that it sees their result: a ragdoll that has just
            // fallen is left to the simulation, and one that has just stood up is driven in this
            // same step. With standing ragdolls out, Parts is empty here.
            if (!mirror.Lying && mirror.Parts.Count > 0)
            {
                for (var p = 0; p < mirror.Parts.Count; p++)
                {
                    Drive(mirror.Parts[p], mirror.Targets[p].Position, mirror.Targets[p].Rotation);
                }
            }
        }

        _world.Step(Dt, multiThread: false);
    }

    private void Fall(Mirror mirror)
    {
        mirror.Lying = true;
        mirror.NewFall = false;
        // No parts means that standing ragdolls are kept out of the world, so they are made now,
        // at the poses Follow last stored.
        if (mirror.Parts.Count == 0)
        {
            MakeRagdoll(mirror, null, MotionType.Dynamic);
        }
        else
        {
            for (var p = 0; p < mirror.Parts.Count; p++)
            {
                var part = mirror.Parts[p];
                part.MotionType = MotionType.Dynamic;
                // Clears the speed Drive gave the part for the previous step, which would
                // otherwise add to the knock.
                part.Velocity = JVector.Zero;
                part.AngularVelocity = JVector.Zero;
                Place(part, mirror.Targets[p].Position, mirror.Targets[p].Rotation);
            }
        }

        // Part 0 stands for the hips, the body CrowdEnemy pushes. The knock is a change of
        // velocity, so mass plays no role.
        mirror.Parts[0].Velocity += mirror.Knock.ToJ();
    }

    private void Stand(Mirror mirror)
    {
        mirror.Lying = false;
        if (!_standingInWorld)
        {
            // Removing a body takes its constraints with it. Clearing the list afterwards is what
            // tells the next Fall to build new parts.
            foreach (var part in mirror.Parts)
            {
                _world.Remove(part);
            }

            mirror.Parts.Clear();
            return;
        }

        foreach (var part in mirror.Parts)
        {
            part.MotionType = MotionType.Kinematic;
            part.Velocity = JVector.Zero;
            part.AngularVelocity = JVector.Zero;
        }
    }

    /// <summary>Six boxes jointed as the engine's parts are, where the engine's parts stand now.</summary>
    private void MakeRagdoll(Mirror mirror, CrowdEnemy? enemy, MotionType motion)
    {
        // Relies on the table naming a parent before its children, and on enemy.Bodies having the
        // same order and count as the table.
        for (var p = 0; p < PhysicsBenchLayout.Parts.Length; p++)
        {
            var (_, offset, size, parentIndex) = PhysicsBenchLayout.Parts[p];
            var (position, rotation) = enemy is null ? mirror.Targets[p] : (enemy.Bodies[p].Owner.Position, enemy.Bodies[p].Owner.Rotation);
            var part = _world.CreateRigidBody();
            part.AddShape(new BoxShape(size.ToJ()), MassInertiaUpdateMode.Preserve);
            part.Tag = mirror.Tag;
            part.Friction = 0.6f;
            part.MotionType = motion;
            part.SetMassInertia(CrowdLayout.PartMass);
            part.Damping = (0f, 0.02f);
            // The pose must be set before the constraints below, which take their anchor and zero
            // angles from where both bodies are at that moment.
            Place(part, position, rotation);
            if (parentIndex >= 0)
            {
                var parent = mirror.Parts[parentIndex];
                // Points from the part to its parent in the layout, then turns with the part into
                // world space. A parent straight above gives (0, 1, 0) for an unrotated part.
                var axis = Vec3.Transform(Vec3.Normalize(PhysicsBenchLayout.Parts[parentIndex].Offset - offset), rotation).ToJ();
                _world.CreateConstraint<BallSocket>(parent, part).Initialize(part.Position);
                _world.CreateConstraint<ConeLimit>(parent, part).Initialize(axis, AngularLimit.FromDegree(0f, 45f));
                _world.CreateConstraint<TwistAngle>(parent, part).Initialize(axis, axis, AngularLimit.FromDegree(-30f, 30f));
            }

            mirror.Parts.Add(part);
        }
    }

    private JitterBody Static(RigidBodyShape shape, Vec3 at, BareTag tag)
    {
        var body = _world.CreateRigidBody();
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        body.Position = at.ToJ();
        body.Tag = tag;
        return body;
    }

    /// <summary>Position and orientation in one update of the body, and none when it has not moved.</summary>
    private static void Place(JitterBody body, Vec3 position, Quaternion rotation)
    {
        // The comparison is exact, so the smallest change counts as a move. Data.Position is a raw
        // write that does not update the shapes; the Orientation setter after it does so for both
        // values, hence the order.
        var p = position.ToJ();
        var q = new JQuaternion(rotation.X, rotation.Y, rotation.Z, rotation.W);
        if (body.Position == p && body.Orientation == q)
        {
            return;
        }

        body.Data.Position = p;
        body.Orientation = q;
    }

    /// <summary>
    /// Sets the velocities that bring a kinematic body onto its target in one step of Dt, so that
    /// contacts meet a moving body and not one that jumps.
    /// </summary>
    private static void Drive(JitterBody body, Vec3 position, Quaternion rotation)
    {
        var at = body.Position;
        body.Velocity = ((position - new Vec3(at.X, at.Y, at.Z)) / Dt).ToJ();
        var o = body.Orientation;
        var delta = Quaternion.Normalize(rotation * Quaternion.Conjugate(new Quaternion(o.X, o.Y, o.Z, o.W)));
        // A quaternion and its negative are the same rotation; the one with positive W is the
        // shorter way round. A turn of 270 degrees has W = -0.71 and becomes 90 degrees the other
        // way.
        if (delta.W < 0f)
        {
            delta = -delta;
        }

        // Sine of half the turn. Atan2 gives the half angle, and dividing by sine makes the axis
        // unit length: 90 degrees about Y has sine 0.707 and half angle 0.785, giving 1.571 / Dt
        // about Y. Below 1e-7 the division is skipped and the spin is zero.
        var sine = MathF.Sqrt((delta.X * delta.X) + (delta.Y * delta.Y) + (delta.Z * delta.Z));
        var spin = sine < 1e-7f ? Vec3.Zero : new Vec3(delta.X, delta.Y, delta.Z) * (2f * MathF.Atan2(sine, delta.W) / (sine * Dt));
        body.AngularVelocity = spin.ToJ();
    }

    private sealed class Mirror
    {
        public required JitterBody Trigger { get; init; }

        public required JitterBody Capsule { get; init; }

        public required BareTag Tag { get; init; }

        public required (Vec3 Position, Quaternion Rotation)[] Targets { get; init; }

        public List<JitterBody> Parts { get; } = [];

        public (Vec3 Position, Quaternion Rotation) Root { get; set; }

        /// <summary>
        /// What the engine's enemy does, while Lying is what this world's bodies do; Step compares
        /// the two to know when to call Stand.
        /// </summary>
        public bool WantsLying { get; set; }

        public bool Lying { get; set; }

        public bool NewFall { get; set; }

        public int Falls { get; set; }

        public Vec3 Knock { get; set; }
    }
}
