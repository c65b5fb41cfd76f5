/*
 * Rebuilds the physics bench's layout directly in a Jitter2 world and moves it by script, to give
 * a baseline for the engine's own overhead. The constructor makes the floor, crates, enemies and
 * player, and AddEnemy sorts each enemy's bodies into lists by how they are to be moved. Each Step
 * then runs Move, which works out targets from the step number and places or drives those bodies,
 * and Advance, which lets Jitter2 simulate. Call the two separately only in that order and once
 * each, since a velocity set by Move is meant to last one step.
 */
using Borehole.Engine;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Borehole.Bench;

/// <summary>
/// The same bodies straight on Jitter2, moved the way the engine moves them (lone colliders placed,
/// kinematic bodies driven by velocity), with the same collision rules (triggers make no contacts, nor
/// do an enemy's own capsule and ragdoll parts with each other) but nothing of the engine on top: no
/// objects, trigger checks, contact reports or agents.
/// </summary>
internal sealed class PhysicsBareJitter : IDisposable
{
    private readonly World _world;
    /// <summary>
    /// Static bodies, set straight to their enemy's position plus Offset on each step.
    /// </summary>
    private readonly List<(JitterBody Body, int Enemy, Vec3 Offset)> _placed = [];
    /// <summary>
    /// Ragdoll parts of standing enemies only; those of lying ones are dynamic and left to the
    /// solver.
    /// </summary>
    private readonly List<(JitterBody Body, int Enemy, Vec3 Offset)> _driven = [];
    private readonly List<JitterBody> _lyingHips = [];
    private readonly JitterBody _player;
    private readonly Vec3[] _enemyAt = new Vec3[PhysicsBenchLayout.Enemies];
    private Vec3 _playerAt = new(10f, 1f, 0f);
    private int _step;

    public PhysicsBareJitter()
    {
        _world = new World { SubstepCount = PhysicsWorld.Substeps };
        _world.BroadPhaseFilter = new BareFilter();
        // One unit thick and centred at -0.5, so the floor's top is at y = 0.
        Static(new BoxShape(PhysicsBenchLayout.FloorSize, 1f, PhysicsBenchLayout.FloorSize), new Vec3(0f, -0.5f, 0f), trigger: false);
        // One less than Boxes, as the floor already counts as one.
        for (var i = 0; i < PhysicsBenchLayout.Boxes - 1; i++)
        {
            var (centre, size) = PhysicsBenchLayout.Crate(i);
            Static(new BoxShape(size.ToJitter()), centre, trigger: false);
        }

        for (var i = 0; i < PhysicsBenchLayout.Enemies; i++)
        {
            // The lowest indices lie. Move relies on the same split when it skips them.
            AddEnemy(i, lying: i < PhysicsBenchLayout.Lying);
        }

        _player = _world.CreateRigidBody();
        _player.AddShape(new CapsuleShape(0.5f, 1f), MassInertiaUpdateMode.Preserve);
        _player.MotionType = MotionType.Kinematic;
        _player.Position = _playerAt.ToJitter();
        _player.Tag = new BareTag(0, false);
        Static(new SphereShape(1f), _playerAt, trigger: true);
    }

    public int BodyCount => _world.RigidBodies.Count;

    public void Dispose() => _world.Dispose();

    /// <summary>Moves every body as the engine would for this step, then steps.</summary>
    public void Step()
    {
        Move();
        Advance();
    }

    /// <summary>Places and drives the bodies for the coming step.</summary>
    public void Move()
    {
        // Must equal the step length in Advance, or driven bodies would overshoot or fall short of
        // their targets.
        const float dt = 0.02f;
        for (var i = 0; i < _enemyAt.Length; i++)
        {
            if (i >= PhysicsBenchLayout.Lying)
            {
                // Walks a circle of radius 18: a starting angle spread evenly by index, plus
                // distance walked divided by the radius. At a speed of 1.8, one step would add
                // 0.02 * 1.8 / 18 = 0.002 radians.
                var angle = (i * 2f * MathF.PI / PhysicsBenchLayout.Enemies) + (_step * dt * PhysicsBenchLayout.EnemySpeed / 18f);
                _enemyAt[i] = new Vec3(MathF.Cos(angle) * 18f, 0f, MathF.Sin(angle) * 18f);
            }
        }

        foreach (var (body, enemy, offset) in _placed)
        {
            body.Position = (_enemyAt[enemy] + offset).ToJitter();
        }

        foreach (var (body, enemy, offset) in _driven)
        {
            // The velocity that closes the remaining gap in one step: 0.1 units away gives 5 units
            // per second, and 5 * 0.02 = 0.1. Measuring from the body's actual position keeps
            // errors from adding up.
            body.Velocity = ((_enemyAt[enemy] + offset - body.Position.ToVec3()) / dt).ToJitter();
        }

        _playerAt += PhysicsBenchLayout.CharacterMove(_step);
        _player.Velocity = ((_playerAt - _player.Position.ToVec3()) / dt).ToJitter();
        if (_step % PhysicsBenchLayout.KickEvery == 0)
        {
            foreach (var hips in _lyingHips)
            {
                // Applies the kick as a force lasting one step, so the velocity gains force * dt /
                // mass: 100 on a mass of 2 would add 1. The body is then woken, as a sleeping one
                // would not be simulated.
                hips.Velocity += (PhysicsBenchLayout.Kick * (dt / PhysicsBenchLayout.PartMass)).ToJitter();
                hips.SetActivationState(true);
            }
        }

        _step++;
    }

    /// <summary>Jitter2's own step.</summary>
    public void Advance() => _world.Step(0.02f, multiThread: false);

    private JitterBody Static(RigidBodyShape shape, Vec3 at, bool trigger, int group = 0)
    {
        var body = _world.CreateRigidBody();
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        body.Position = at.ToJitter();
        body.Tag = new BareTag(group, trigger);
        return body;
    }

    private void AddEnemy(int index, bool lying)
    {
        var at = PhysicsBenchLayout.EnemyStart(index);
        _enemyAt[index] = at;
        // Groups are index + 1 because 0 marks bodies that belong to no enemy, such as the floor
        // and the player.
        _placed.Add((Static(new SphereShape(1f), at, trigger: true, index + 1), index, Vec3.Zero));
        _placed.Add((Static(new CapsuleShape(0.3f, 1.4f), at + Vec3.UnitY, trigger: false, index + 1), index, Vec3.UnitY));
        var parts = new List<JitterBody>();
        foreach (var (_, offset, size, parentIndex) in PhysicsBenchLayout.Parts)
        {
            var part = _world.CreateRigidBody();
            // Adding the shape leaves mass and inertia alone; SetMassInertia below sets them for
            // the wanted part mass.
            part.AddShape(new BoxShape(size.ToJitter()), MassInertiaUpdateMode.Preserve);
            part.Position = (at + offset).ToJitter();
            part.Tag = new BareTag(index + 1, false);
            part.Friction = 0.6f;
            part.MotionType = lying ? MotionType.Dynamic : MotionType.Kinematic;
            part.SetMassInertia(PhysicsBenchLayout.PartMass);
            part.Damping = (0f, 0.02f);
            if (lying)
            {
                // A negative parent index marks the root part, the only one that gets kicked.
                if (parentIndex < 0)
                {
                    _lyingHips.Add(part);
                }
            }
            else
            {
                _driven.Add((part, index, offset));
            }

            if (parentIndex >= 0)
            {
                // Parents must come before their children in Parts, since the parent body is
                // looked up among those already made.
                var parent = parts[parentIndex];
                // Points from this part's centre to its parent's, so the two offsets must differ.
                // The joints are set up from the bodies' current poses, so both need their
                // positions first. The socket sits at this part's own centre.
                var axis = Vec3.Normalize(PhysicsBenchLayout.Parts[parentIndex].Offset - offset).ToJitter();
                _world.CreateConstraint<BallSocket>(parent, part).Initialize(part.Position);
                _world.CreateConstraint<ConeLimit>(parent, part).Initialize(axis, AngularLimit.FromDegree(0f, 45f));
                _world.CreateConstraint<TwistAngle>(parent, part).Initialize(axis, axis, AngularLimit.FromDegree(-30f, 30f));
            }

            parts.Add(part);
        }
    }
}
