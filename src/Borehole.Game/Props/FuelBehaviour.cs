using Borehole.Engine;
using Borehole.Game.Player;
using Borehole.Game.Scene;

namespace Borehole.Game.Props;

/// <summary>
/// A fuel cell: it jumps from where it was made to a landing point on the floor close by, and once the
/// character takes it, it flies straight to the end of the character's tail, shrinking as it goes, and
/// shows one more tail part there. Jump and flight move every frame.
/// </summary>
public sealed class FuelBehaviour : Component
{
    /// <summary>How far from its start a cell may land (times a point inside the unit sphere).</summary>
    private const float LandingSpread = 1.5f;

    /// <summary>A landing point lies this far above the walkable surface under it.</summary>
    private const float LandingHeight = 0.5f;

    /// <summary>How far above a floor block's top a ray starts that looks down onto it.</summary>
    private const float AboveFloorTop = 0.01f;

    /// <summary>Units a second a taken cell flies toward the tail.</summary>
    private const float FlightSpeed = 10f;

    /// <summary>Units a second a taken cell's scale shrinks by.</summary>
    private const float ShrinkSpeed = 0.5f;

    private bool _jumpToPlace = true;

    private bool _collecting;

    /// <summary>Jump clock rate: a landing jump lasts about 1 / jumpSpeed seconds.</summary>
    [Authored]
    public float jumpSpeed;

    private Vec3 _jumpStartPos;

    private Vec3 _jumpFinalPos;

    private float _cTime;

    /// <summary>Height of the landing jump's arc above the straight line.</summary>
    [Authored]
    public float trajectoryHeight;

    private SceneObject? _collectorObject;

    private TailBehaviour _tailB = null!;

    /// <summary>The floor block under the cell; its collider shapes the landing point. Set by the cell's creator.</summary>
    [Authored]
    public SceneObject? floor;

    private PlayerController _playerC = null!;

    /// <summary>Works out the landing jump; the creator sets <see cref="floor"/> first.</summary>
    public void StartBehaviour() => CalculateJumpPosition();

    /// <summary>
    /// The character took this cell: once its landing jump is over it flies to the collector, the tail
    /// element it was handed.
    /// </summary>
    public void CollectFuel(SceneObject collector, TailBehaviour tail, PlayerController player)
    {
        _playerC = player;
        _tailB = tail;
        _collectorObject = collector;
        _collecting = true;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (_jumpToPlace)
        {
            _cTime += jumpSpeed * dt;
            var position = Vec3Math.Arc(_jumpStartPos, _jumpFinalPos, trajectoryHeight, _cTime);
            Owner.Position = position;
            if (Vec3Math.Same(position, _jumpFinalPos))
            {
                _jumpToPlace = false;
            }
        }

        if (_collecting && !_jumpToPlace && Present.Is(_collectorObject))
        {
            var target = _collectorObject.Position;
            var position = Vec3Math.MoveTowards(Owner.Position, target, FlightSpeed * dt);
            Owner.Position = position;
            Owner.LocalScale = Vec3Math.MoveTowards(Owner.LocalScale, Vec3.Zero, ShrinkSpeed * dt);
            if (Vec3Math.Same(position, target))
            {
                _tailB.AddFuel();
                _playerC.fuel += 1;
                Scene.Destroy(Owner);
            }
        }
    }

    private void CalculateJumpPosition()
    {
        var floorCollider = FloorCollider();
        _jumpStartPos = Owner.Position;
        _jumpFinalPos = Owner.Position + (LandingSpread * Scene.Random.InsideUnitSphere()) + new Vec3(0f, LandingHeight, 0f);
        var box = floorCollider.Bounds;

        StandOnWalkable(floorCollider, box);

        // Round floors: keep the landing point inside the circle of the floor's width.
        FloorPoint.PullInsideRim(floorCollider, ref _jumpFinalPos);

        if (!StandOnWalkable(floorCollider, box))
        {
            Scene.Destroy(Owner);
        }
    }

    /// <summary>Puts the landing point half a unit above the walkable surface below it; false when there is none.</summary>
    private bool StandOnWalkable(Collider floorCollider, Bounds box)
    {
        // A point drawn inside the floor block looks down from the block's top, so that the cell lands on
        // its floor rather than inside or under it.
        var origin = _jumpFinalPos;
        if (Vec3Math.Same(floorCollider.ClosestPoint(origin), origin))
        {
            origin.Y = box.Max.Y + AboveFloorTop;
        }

        if (!FloorPoint.TryDrop(Scene.Physics, origin, out var ground))
        {
            return false;
        }

        _jumpFinalPos.Y = ground.Y + LandingHeight;
        return true;
    }

    private Collider FloorCollider()
    {
        if (!Present.Is(floor))
        {
            throw new InvalidOperationException($"{this} has no floor: its creator sets the floor block before the jump is worked out");
        }

        return floor.GetComponent<Collider>()
            ?? throw new InvalidOperationException($"{this}: floor '{floor.Name}' has no collider to land on");
    }
}
