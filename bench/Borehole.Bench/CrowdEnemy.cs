using Borehole.Engine;
using Borehole.Game.Scene;

namespace Borehole.Bench;

/// <summary>
/// The bench's stand-in for an enemy: it walks to its drill on the nav mesh, stands and hits it every 2 s,
/// and when knocked down lies as an awake ragdoll, gets up where its hips lie after 2 s and walks on at
/// 3.5 s, as an enemy's fall runs. Built from engine parts only, so the crowd costs what the engine does.
/// </summary>
internal sealed class CrowdEnemy : Component
{
    private readonly List<RigidBody> _bodies = [];
    private readonly List<(SceneObject Part, Vec3 Position, Quaternion Rotation)> _rest = [];
    private NavAgent _agent = null!;
    private SceneObject _hips = null!;
    private Vec3 _drill;
    private bool _attacking;
    private double _nextHit;
    private double _fellAt;
    private bool _standingUp;

    public bool Lying { get; private set; }

    /// <summary>Grows by one at every knock-down, so a mirror can see a new fall.</summary>
    public int Falls { get; private set; }

    public Vec3 Knock { get; private set; }

    public int Hits { get; private set; }

    public IReadOnlyList<RigidBody> Bodies => _bodies;

    /// <summary>Takes the ragdoll under the object as it stands now as the standing pose.</summary>
    public void Prepare(Vec3 drill)
    {
        _drill = drill;
        _agent = GetComponent<NavAgent>()!;
        Owner.GetComponentsInChildren(_bodies, includeInactive: true);
        _hips = _bodies[0].Owner;
        foreach (var body in _bodies)
        {
            _rest.Add((body.Owner, body.Owner.LocalPosition, body.Owner.LocalRotation));
        }
    }

    public void StartWalking()
    {
        _agent.Enabled = true;
        _agent.Destination = _drill;
    }

    public void KnockDown()
    {
        Lying = true;
        _attacking = false;
        _standingUp = false;
        _agent.Enabled = false;
        _fellAt = Time.Now;
        var away = Owner.Position - _drill;
        away.Y = 0f;
        Knock = (Vec3.Normalize(away) * CrowdLayout.KnockAway) + new Vec3(0f, CrowdLayout.KnockUp, 0f);
        Falls++;
        foreach (var body in _bodies)
        {
            body.isKinematic = false;
            body.Owner.Layer = GameLayers.Ragdoll;
        }

        _bodies[0].AddForce(Knock, ForceMode.VelocityChange);
    }

    protected internal override void FixedUpdate()
    {
        if (Lying)
        {
            var down = Time.Now - _fellAt;
            if (!_standingUp && down >= CrowdLayout.StandUpAt - 1e-9)
            {
                StandUp();
            }
            else if (_standingUp && down >= CrowdLayout.WalkAgainAt - 1e-9)
            {
                WalkAgain();
            }

            return;
        }

        if (!_attacking && Vec3.Distance(Owner.Position, _agent.Destination) < CrowdLayout.AttackDistance)
        {
            _agent.Enabled = false;
            _attacking = true;
            _nextHit = Time.Now;
        }

        if (_attacking && Time.Now >= _nextHit - 1e-9)
        {
            Hits++;
            _nextHit += CrowdLayout.AttackEvery;
        }
    }

    /// <summary>The root comes to stand where the hips lie, the body staying put.</summary>
    private void StandUp()
    {
        _standingUp = true;
        var parent = Owner.Parent;
        _hips.SetParent(parent);
        var hips = _hips.Position;
        Owner.Position = new Vec3(hips.X, Owner.Position.Y, hips.Z);
        _hips.SetParent(Owner);
    }

    private void WalkAgain()
    {
        Lying = false;
        foreach (var (part, position, rotation) in _rest)
        {
            part.LocalPosition = position;
            part.LocalRotation = rotation;
        }

        foreach (var body in _bodies)
        {
            body.isKinematic = true;
            body.Owner.Layer = GameLayers.Default;
        }

        StartWalking();
    }
}
