using Borehole.Engine;
using Borehole.Game.Player;
using Borehole.Game.Props;
using Borehole.Game.Scene;

namespace Borehole.Game.Enemy;

// What acts on an enemy: the player running into it, blasts, the ice power-up and the end of the match.
// A hit costs one hit point and throws the body as a ragdoll; a living enemy gets up 2 s later, a dead one
// greys out and goes after 5 s.
public sealed partial class EnemyBehaviour
{
    private const double LieSeconds = 2;
    private const double UntilHittableSeconds = 0.5;
    private const double UntilWalkingSeconds = 1;
    private const double RemoveAfterSeconds = 5;
    private const float PushDivisor = 3f;
    private const float FrozenSpeed = 0.25f;
    private const double FlyAwaySeconds = 0.2;

    /// <summary>
    /// A body with a solid this far below it stands up: on the floor, a rim wall, a drill's top or a crate,
    /// and also one still bouncing after a strong hit. Only one thrown off the floor has nothing there.
    /// </summary>
    private const float SolidReach = 10f;

    /// <summary>Everything a body can lie on: not the lying ragdolls (its own parts among them) nor the character, which they pass through.</summary>
    private static readonly int SolidMask = Layers.AllLayers & ~Layers.MaskOf(GameLayers.Ragdoll) & ~Layers.MaskOf(GameLayers.Player);
    private static readonly Vec3 DeathLift = new(0f, 5000f, 0f);
    private static readonly Vec3 FlyAwayLift = new(0f, 50f, 0f);

    // Our animator only adds offsets to the figure, so the standing pose of the ragdoll's parts is kept
    // here and put back when the enemy stands again.
    private readonly List<SceneObject> _poseParts = [];
    private readonly List<(Vec3 Position, Quaternion Rotation)> _standingPose = [];

    /// <summary>The ragdoll's root, filled in with the enemy's child 0 at the first fall when not authored.</summary>
    private SceneObject Ragdoll => Present.Is(ragdoll) ? ragdoll : Owner.GetChild(0);

    /// <summary>One hit of the given strength from a world point; ignored while the enemy lies or is dead.</summary>
    public void HitAction(float power, Vec3 forcePos)
    {
        if (isDead || onTheGround)
        {
            return;
        }

        hitPower = power;
        forcePosition = forcePos;
        hp--;
        hpBar.value = hp;
        Scene.Cues.Raise(hp < 1 ? GameCues.EnemyKnockDown : GameCues.EnemyHit, Owner);
        StopAllRoutines();
        if (hp < 1)
        {
            StartRoutine("FallingDown", _fallDead);
            isDead = true;
        }
        else
        {
            StartRoutine("FallingDown", _fallAndGetUp);
        }
    }

    /// <summary>Slows the enemy to a quarter for the given seconds; nothing on a dead one.</summary>
    public void Froze(float duration)
    {
        if (!isDead)
        {
            StartRoutine("FrozenEffect", FrozenEffect(duration));
        }
    }

    /// <summary>The match is over: every living enemy, standing or lying, falls dead where it is.</summary>
    public void GameOver()
    {
        attacking = false;
        floorReached = true;
        agent.Enabled = false;
        hp = 0;
        StartRoutine("FallingDown", _fallDead);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var toucher = other.Owner;
        if (toucher.Tag != Tags.Player)
        {
            return;
        }

        forcePosition = toucher.Position;
        var player = toucher.GetComponent<PlayerController>()
            ?? throw new InvalidOperationException($"'{toucher.Name}' is tagged {Tags.Player} but has no PlayerController");
        HitAction(player.powerOfHit, forcePosition);
    }

    private bool LiesOnSolid() =>
        Scene.Physics.Raycast(Ragdoll.GetChild(0).Position, -Vec3.UnitY, out _, SolidReach, SolidMask, hitTriggers: false);

    /// <summary>The enemy's root comes to where the body lies; the body stays put.</summary>
    private void StandWhereTheBodyLies()
    {
        var root = Ragdoll;
        root.SetParent(Owner.Parent);
        var body = root.GetChild(0).Position;
        Owner.Position = new Vec3(body.X, Owner.Position.Y, body.Z);
        root.SetParent(Owner);
    }

    /// <summary>Lying: physics moves the bodies, on the ragdoll layer. Standing: they follow the figure again.</summary>
    private void SetLying(bool lying)
    {
        if (!lying)
        {
            PutBackStandingPose();
        }

        for (var i = 0; i < rbDoll.Count; i++)
        {
            var body = rbDoll[i];
            body.isKinematic = !lying;
            body.Owner.Layer = lying ? GameLayers.Ragdoll : GameLayers.Default;
        }
    }

    private void RememberStandingPose()
    {
        _poseParts.Clear();
        _standingPose.Clear();
        AddPosePart(Ragdoll);
        for (var i = 0; i < rbDoll.Count; i++)
        {
            AddPosePart(rbDoll[i].Owner);
        }
    }

    private void AddPosePart(SceneObject part)
    {
        _poseParts.Add(part);
        _standingPose.Add((part.LocalPosition, part.LocalRotation));
    }

    private void PutBackStandingPose()
    {
        for (var i = 0; i < _poseParts.Count; i++)
        {
            _poseParts[i].LocalPosition = _standingPose[i].Position;
            _poseParts[i].LocalRotation = _standingPose[i].Rotation;
        }
    }

    private IEnumerator<Wait> FrozenEffect(float duration)
    {
        freezeEffect.Play();
        var previous = agent.speed;
        agent.speed *= FrozenSpeed;
        anim.speed = FrozenSpeed;
        yield return Wait.Seconds(duration);
        agent.speed = previous;
        anim.speed = 1f;
    }

    /// <summary>Leaves the enemy's fuel cells where it stands and removes it; for authored events.</summary>
    internal void DropFuel()
    {
        for (var i = 0; i < amountOfFuelDrop; i++)
        {
            var cell = Scene.Clone(fuelPrefab, Owner.Position, Quaternion.Identity, Owner.Parent);
            var fuel = cell.GetComponent<FuelBehaviour>()
                ?? throw new InvalidOperationException($"fuel template '{fuelPrefab.Name}' has no FuelBehaviour on its root");
            fuel.floor = floorIsland;
            hpBar.Owner.SetActive(false);
        }

        Owner.Destroy();
    }

    /// <summary>Drops the enemy dead with a strong lift; for authored events.</summary>
    internal void Death()
    {
        anim.Enabled = false;
        agent.Enabled = false;
        isDead = true;
        for (var i = 0; i < rbDoll.Count; i++)
        {
            rbDoll[i].isKinematic = false;
        }

        rbDoll[0].AddForce(DeathLift, ForceMode.Force);
    }

    /// <summary>A small lift a moment later; for authored events.</summary>
    internal IEnumerator<Wait> FlyAwayDelay()
    {
        yield return Wait.Seconds(FlyAwaySeconds);
        rbDoll[0].AddForce(FlyAwayLift, ForceMode.Force);
    }

    /// <summary>
    /// Throws the body as a ragdoll; a dead one greys out and goes after 5 s, a living one stands up where it
    /// lies 2 s later, can be hit again 0.5 s after that and walks on 1 s later. Written as steps, so the
    /// hits of a long match cost no garbage.
    /// </summary>
    private sealed class FallingDown(EnemyBehaviour enemy, bool forever) : RoutineSteps
    {
        protected override bool Run(int step, out Wait wait)
        {
            switch (step)
            {
                case 0:
                    return Fall(out wait);
                case 1 when forever:
                    wait = default;
                    enemy.Owner.Destroy();
                    return false;
                case 1:
                    wait = Wait.Seconds(UntilHittableSeconds);
                    if (!enemy.LiesOnSolid())
                    {
                        // Thrown off the floor: it falls on until the fall-out test removes it.
                        return false;
                    }

                    StandUp();
                    return true;
                case 2:
                    enemy.onTheGround = false;
                    wait = Wait.Seconds(UntilWalkingSeconds);
                    return true;
                default:
                    wait = default;
                    WalkOn();
                    return false;
            }
        }

        private bool Fall(out Wait wait)
        {
            wait = Wait.Seconds(forever ? RemoveAfterSeconds : LieSeconds);
            enemy.attacking = false;
            if (enemy.isDead)
            {
                return false;
            }

            enemy.freezeEffect.Stop();
            enemy.freezeEffect.Owner.SetActive(false);
            enemy.onTheGround = true;
            enemy.anim.Enabled = false;
            enemy.agent.Enabled = false;
            enemy.SetLying(true);
            if (!Present.Is(enemy.ragdoll))
            {
                enemy.ragdoll = enemy.Owner.GetChild(0);
            }

            enemy.moveHP = true;
            var at = enemy.Owner.Position;
            var force = enemy.forcePosition;
            var power = enemy.hitPower;
            var push = new Vec3((at.X - force.X) / PushDivisor * power, power, (at.Z - force.Z) / PushDivisor * power);
            enemy.rbDoll[0].AddForce(push, ForceMode.Force);
            if (forever)
            {
                enemy.isDead = true;
                enemy.outline.Enabled = false;
                enemy.hpBar.Owner.SetActive(false);
                enemy.skin.SetMaterial(enemy.greyMat);
            }

            return true;
        }

        private void StandUp()
        {
            enemy.moveHP = false;
            enemy.hpBar.Owner.LocalPosition = enemy.hpBarStartPos;
            enemy.StandWhereTheBodyLies();
            enemy.hpBar.Owner.SetActive(true);
            enemy.anim.SetBool(AnimatorParameters.Standup, true);
            enemy.anim.SetBool(AnimatorParameters.Climbing, false);
            enemy.anim.Enabled = true;
        }

        private void WalkOn()
        {
            enemy.anim.SetBool(AnimatorParameters.Standup, false);
            enemy.agent.Enabled = true;
            if (Present.Is(enemy.drill))
            {
                enemy.agent.Destination = enemy.drill.Position;
            }

            enemy.SetLying(false);
        }
    }
}
