using Borehole.Engine;
using Borehole.Game.Drill;
using Borehole.Game.Level;
using Borehole.Game.Scene;

namespace Borehole.Game.Enemy;

/// <summary>
/// An enemy or boss: rises at the floor's edge to just under the floor, climbs over it toward the closest
/// unfinished drill, walks there on the nav mesh and hits it at once and then every 2 s. Its hits, falls,
/// freezes and death live in EnemyBehaviour.Hits.cs.
/// </summary>
public sealed partial class EnemyBehaviour : Component
{
    private const float RayLength = 10f;
    private const float BelowFloor = 0.5f;
    private const float RiseTolerance = 0.1f;
    private const float ClimbDistance = 0.5f;
    private const float ClimbSpeed = 0.6f;
    private const float AttackDistance = 2f;
    private const double AttackSeconds = 2;
    private const float FallOutHeight = 50f;

    /// <summary>A lying body this far below where the enemy stood has fallen off the floor.</summary>
    private const float FallenOffDepth = 1f;
    private const float NoDrillDistance = 999f;

    private static readonly int FloorLevelMask = Layers.MaskOf(GameLayers.FloorLevel);

    /// <summary>Plays while the enemy is frozen; a fall stops it and switches its object off.</summary>
    [Authored]
    public ParticleEffect freezeEffect = null!;

    /// <summary>The ragdoll's bodies, kinematic while the enemy stands; body 0 takes every push.</summary>
    [Authored]
    public List<RigidBody> rbDoll = [];

    [Authored]
    public Slider hpBar = null!;

    internal int hp;

    [Authored]
    public Outline outline = null!;

    [OnOwnObject]
    internal Animator anim = null!;

    [OnOwnObject]
    internal NavAgent agent = null!;

    /// <summary>Gives the level's drills; set by the spawner before <see cref="EnemyStart"/>.</summary>
    public LevelReferences? references;

    internal DrillBehaviour? drillB;

    /// <summary>The floor island the enemy spawned at; dropped fuel cells belong to it.</summary>
    public SceneObject? floorIsland;

    /// <summary>Only its height is used: where the rise ends.</summary>
    internal Vec3 finalPos;

    /// <summary>The local position where the climb over the edge ends.</summary>
    internal Vec3 positionToClimb;

    internal SceneObject? drill;

    internal bool floorReached;

    internal bool climbing = true;

    internal bool isDead;

    internal bool onTheGround;

    internal bool attacking;

    [Authored]
    public int amountOfFuelDrop;

    /// <summary>Rise speed in units per second.</summary>
    [Authored]
    public float climbingSpeed;

    [Authored]
    public Template fuelPrefab = null!;

    [Authored]
    public SkinnedRenderer skin = null!;

    /// <summary>The look of a dead enemy.</summary>
    [Authored]
    public Material greyMat = null!;

    /// <summary>The hp bar follows the lying body.</summary>
    internal bool moveHP;

    /// <summary>The ragdoll's root; its child 0 is the part the hp bar follows. The enemy's child 0 when not set.</summary>
    [Authored]
    public SceneObject? ragdoll;

    internal Vec3 hpBarStartPos;

    /// <summary>Where the last hit came from.</summary>
    internal Vec3 forcePosition;

    internal float hitPower;

    private readonly AttackingCounter _attackingCounter;
    private readonly FallingDown _fallDead;
    private readonly FallingDown _fallAndGetUp;

    public EnemyBehaviour()
    {
        _attackingCounter = new AttackingCounter(this);
        _fallDead = new FallingDown(this, forever: true);
        _fallAndGetUp = new FallingDown(this, forever: false);
    }

    /// <summary>Called by the spawner right after the clone, once <see cref="references"/> and <see cref="floorIsland"/> are set.</summary>
    public void EnemyStart(int health)
    {
        drill = CalculateClosestDrill();
        if (Present.Is(drill))
        {
            drillB = drill.GetComponent<DrillBehaviour>();
        }

        if (Scene.Physics.Raycast(Owner.Position, Vec3.UnitY, out var hit, RayLength, FloorLevelMask))
        {
            finalPos.Y = hit.Point.Y - BelowFloor;
        }

        hp = health;
        hpBar.maxValue = health;
        hpBar.value = health;
        if (hp == 1)
        {
            hpBar.Owner.SetActive(false);
        }

        hpBarStartPos = hpBar.Owner.LocalPosition;
        RememberStandingPose();
    }

    protected override void FixedUpdate()
    {
        if (Present.Is(drill) && MathF.Abs(rbDoll[0].Owner.Position.Y - drill.Position.Y) > FallOutHeight)
        {
            Owner.Destroy();
        }

        if (!floorReached && !isDead)
        {
            Rise();
        }
        else if (climbing)
        {
            if (isDead)
            {
                FollowBody();
                return;
            }

            ClimbOver();
        }

        if (!isDead && !attacking && Vec3.Distance(Owner.Position, agent.Destination) < AttackDistance)
        {
            AttackDrill();
        }

        FollowBody();
    }

    private void FollowBody()
    {
        if (moveHP)
        {
            MovingHpBar();
        }
    }

    private void Rise()
    {
        var at = Owner.Position;
        var y = Vec3Math.MoveTowards(at.Y, finalPos.Y, climbingSpeed * Time.DeltaTime);
        Owner.Position = new Vec3(at.X, y, at.Z);
        if (MathF.Abs(y - finalPos.Y) < RiseTolerance)
        {
            floorReached = true;
            anim.SetBool(AnimatorParameters.Climbing, true);
            if (Present.Is(drill))
            {
                var from = Owner.LocalPosition;
                positionToClimb = from + (Vec3.Normalize(drill.LocalPosition - from) * ClimbDistance);
            }
        }
    }

    private void ClimbOver()
    {
        var to = Vec3Math.MoveTowards(Owner.LocalPosition, positionToClimb, ClimbSpeed * Time.DeltaTime);
        Owner.LocalPosition = to;
        if (Vec3Math.Same(to, positionToClimb))
        {
            anim.SetBool(AnimatorParameters.Climbing, false);
            climbing = false;
            agent.Enabled = true;
            if (Present.Is(drill))
            {
                agent.Destination = drill.LocalPosition;
            }
        }
    }

    /// <summary>The nearest drill still drilling, or absent; ties keep the one listed first.</summary>
    private SceneObject? CalculateClosestDrill()
    {
        var best = NoDrillDistance;
        SceneObject? result = null;
        var drills = references!.drills;
        for (var i = 0; i < drills.Count; i++)
        {
            var candidate = drills[i];
            var behaviour = candidate.GetComponent<DrillBehaviour>()
                ?? throw new InvalidOperationException($"'{candidate.Name}' is listed as a drill but has no DrillBehaviour");
            if (behaviour.gameOver)
            {
                continue;
            }

            var d = Vec3.Distance(candidate.Position, Owner.Position);
            if (d < best)
            {
                best = d;
                result = candidate;
            }
        }

        return result;
    }

    private void AttackDrill()
    {
        agent.Enabled = false;
        attacking = true;
        anim.SetBool(AnimatorParameters.Attacking, true);
        StartRoutine("AttackingCounter", _attackingCounter);
    }

    /// <summary>
    /// The bar keeps its height and follows the lying body across the floor; once the body falls off the floor
    /// the bar goes, rather than hang over the void.
    /// </summary>
    private void MovingHpBar()
    {
        var body = Ragdoll.GetChild(0).Position;
        var bar = hpBar.Owner;
        bar.Position = new Vec3(body.X, bar.Position.Y, body.Z);
        if (body.Y < Owner.Position.Y - FallenOffDepth)
        {
            bar.SetActive(false);
        }
    }

    /// <summary>Hits the drill while the enemy attacks and starts itself anew 2 s later; written as steps so the restarts cost no garbage.</summary>
    private sealed class AttackingCounter(EnemyBehaviour enemy) : RoutineSteps
    {
        protected override bool Run(int step, out Wait wait)
        {
            wait = Wait.Seconds(AttackSeconds);
            if (step == 0)
            {
                if (!enemy.attacking)
                {
                    return false;
                }

                if (Present.Is(enemy.drillB))
                {
                    enemy.drillB.HitDamage();
                }

                return true;
            }

            enemy.StartRoutine("AttackingCounter", this);
            return false;
        }
    }
}
