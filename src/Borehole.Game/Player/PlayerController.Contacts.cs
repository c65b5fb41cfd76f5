using Borehole.Engine;
using Borehole.Game.Drill;
using Borehole.Game.Enemy;
using Borehole.Game.Props;
using Borehole.Game.Scene;

namespace Borehole.Game.Player;

// What the character does on contact: it takes fuel cells, breaks barrels, uses power-ups and hands
// its fuel to a drill.
public sealed partial class PlayerController
{
    /// <summary>Reach of the ice power-up, whatever the authored settings.</summary>
    private const float IceRadius = 6f;

    private readonly List<Collider> _blastHits = [];

    /// <summary>Hands every carried cell to the drill, whose intake point is tankerPos; nothing when no fuel is carried.</summary>
    public void GetFuel(Vec3 tankerPos, DrillBehaviour drill)
    {
        if (fuel > 0f)
        {
            Scene.Cues.Raise(GameCues.Unload, Owner);
            tailB.RemoveFuel(tankerPos, drill);
        }
    }

    /// <summary>Each test runs on its own: a match does not stop the later ones.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var touched = other.Owner;
        if (touched.Tag == Tags.Fuel && fuel < tailB.tailParts.Count - 1)
        {
            TakeFuelCell(touched);
        }

        if (touched.Tag == Tags.FuelBarrel)
        {
            destroyBarrelCallBack.Raise(static handler => handler());
            var barrel = touched.GetComponent<FuelBarrel>()
                ?? throw new InvalidOperationException($"'{touched.Name}' is tagged {Tags.FuelBarrel} but has no FuelBarrel");
            barrel.DestroyBarrel();
        }

        TryPowerUp(touched);
    }

    protected override void OnCollisionEnter(Collider other) => TryPowerUp(other.Owner);

    private void TakeFuelCell(SceneObject cell)
    {
        var collector = tailB.TailPartToFly();
        var behaviour = cell.GetComponent<FuelBehaviour>()
            ?? throw new InvalidOperationException($"'{cell.Name}' is tagged {Tags.Fuel} but has no FuelBehaviour");
        behaviour.CollectFuel(collector, tailB, this);
        Scene.Cues.Raise(GameCues.PickUp, cell);
        cell.Tag = Tags.Untagged;
        fuel += 1f;
    }

    /// <summary>
    /// Applies a touched power-up and destroys it. A power-up being destroyed is already spent: the
    /// character's capsule and its trigger can both report the same touch in one step.
    /// </summary>
    private void TryPowerUp(SceneObject touched)
    {
        if (touched.IsDestroying || PowerUps.ForTag(touched.Tag) is not { } powerUp)
        {
            return;
        }

        Scene.Cues.Raise(powerUp.Cue, Owner, powerUp.Lasting ? LengthOf(powerUp.Kind) : 0f);
        switch (powerUp.Kind)
        {
            case PowerUpKind.Jump:
                StartRoutine("JumpAction", JumpAction());
                break;
            case PowerUpKind.Speed:
                StartRoutine("SpeedBuff", SpeedBuff());
                break;
            case PowerUpKind.Bomb:
                BombBuff();
                break;
            case PowerUpKind.Ice:
                IceBuff();
                break;
            case PowerUpKind.Grow:
                StartRoutine("GrowBuff", GrowBuff());
                break;
            case PowerUpKind.Power:
                StartRoutine("PowerBuff", PowerBuff());
                break;
        }

        touched.Destroy();
    }

    /// <summary>How long a lasting power-up acts, as the character is tuned.</summary>
    private float LengthOf(PowerUpKind kind) => kind switch
    {
        PowerUpKind.Speed => speedDuration,
        PowerUpKind.Ice => froozeDuration,
        PowerUpKind.Grow => grownDuration,
        PowerUpKind.Power => powerDuration,
        _ => 0f,
    };

    private void BombBuff()
    {
        jumpBlow.Play();
        HitEnemiesAround(bombRadius, bombPower);
    }

    private void IceBuff()
    {
        frostBlow.Play();
        Scene.Physics.OverlapSphere(Owner.Position, IceRadius, _blastHits);
        for (var i = 0; i < _blastHits.Count; i++)
        {
            if (_blastHits[i].Tag == Tags.Enemy)
            {
                EnemyOf(_blastHits[i]).Froze(froozeDuration);
            }
        }
    }

    /// <summary>Hits every enemy collider within the radius of the character, on all layers.</summary>
    private void HitEnemiesAround(float radius, float power)
    {
        var center = Owner.Position;
        Scene.Cues.Raise(GameCues.Blast, Owner);
        Scene.Physics.OverlapSphere(center, radius, _blastHits);
        for (var i = 0; i < _blastHits.Count; i++)
        {
            if (_blastHits[i].Tag == Tags.Enemy)
            {
                EnemyOf(_blastHits[i]).HitAction(power, center);
            }
        }
    }

    private static EnemyBehaviour EnemyOf(Collider collider) =>
        collider.Owner.GetComponent<EnemyBehaviour>()
        ?? throw new InvalidOperationException($"'{collider.Owner.Name}' is tagged Enemy but has no EnemyBehaviour");

    private IEnumerator<Wait> SpeedBuff()
    {
        var saved = movementSpeed;
        movementSpeed += 3f;
        lightningTrail.SetActive(true);
        yield return Wait.Seconds(speedDuration);
        movementSpeed = saved;
        lightningTrail.SetActive(false);
    }

    private IEnumerator<Wait> GrowBuff()
    {
        var savedOwn = Owner.LocalScale;
        var savedBody = body.LocalScale;
        growBlow.Play();
        Owner.LocalScale = new Vec3(1.2f);
        body.LocalScale = Vec3.One;
        yield return Wait.Seconds(grownDuration);
        Owner.LocalScale = savedOwn;
        body.LocalScale = savedBody;
    }

    private IEnumerator<Wait> PowerBuff()
    {
        fireBlow.Play();
        var saved = powerOfHit;
        powerOfHit *= 2f;
        fireTrail.SetActive(true);
        yield return Wait.Seconds(powerDuration);
        powerOfHit = saved;
        fireTrail.SetActive(false);
    }
}
