using Borehole.Engine;
using Borehole.Game.Content.Json;
using Borehole.Game.Drill;
using Borehole.Game.Scene;

namespace Borehole.Game.Player;

/// <summary>
/// The chain of fuel cells the character carries, one shown part per collected cell. Unloading turns every
/// shown part into a cell that arcs into a drill's intake point and gives it 10 fuel on landing.
/// The chain follows in the physics step; cells in flight move every frame.
/// </summary>
public sealed class TailBehaviour : Component, ISettingsCheck
{
    /// <summary>Fuel a drill gets for every cell that lands in it.</summary>
    private const float FuelPerCell = 10f;

    /// <summary>Units a second a tail part moves after the one ahead of it.</summary>
    private const float FollowSpeed = 8f;

    /// <summary>A follower stays this far short of the part ahead.</summary>
    private const float FollowGap = 1f / 3f;

    /// <summary>Flight clock rate: a flight to the drill lasts a third of a second.</summary>
    private const float FlightRate = 3f;

    private const float FlightHeight = 2f;

    /// <summary>
    /// The chain: element 0 is the authored anchor that moves with the character; the parts cloned at
    /// start trail behind it, each following the element before it.
    /// </summary>
    [Authored]
    public List<SceneObject> tailParts = [];

    private Vec3[] _positionToMove = [];

    /// <summary>Shown parts, which is also the index of the last shown one (0: only the anchor).</summary>
    public int tailPartsActive;

    [Authored]
    public int tailPartMax;

    [Authored]
    public Template tailPartPrefab = null!;

    public bool gameOver;

    private bool _flyToTanker;

    /// <summary>Cells on their way to a drill, each with its own start, intake point, drill and clock.</summary>
    private readonly List<FuelFlight> _fuelsToFly = [];

    public PlayerController? playerC;

    public void AddFuel()
    {
        if (tailPartsActive >= tailParts.Count - 1)
        {
            return;
        }

        tailParts[tailPartsActive + 1].SetActive(true);
        tailPartsActive++;
    }

    /// <summary>The element an incoming cell flies to: the last shown part, or the anchor when none is shown.</summary>
    public SceneObject TailPartToFly() => tailParts[tailPartsActive];

    /// <summary>Unloads every shown part into the drill whose intake point is tankerPos.</summary>
    public void RemoveFuel(Vec3 tankerPos, DrillBehaviour drill)
    {
        if (tailPartsActive < 1)
        {
            return;
        }

        var firstOfThisUnload = _fuelsToFly.Count;
        while (tailPartsActive >= 1)
        {
            var part = tailParts[tailPartsActive];
            part.SetActive(false);
            var cell = Scene.Clone(tailPartPrefab, part.Position, part.Rotation, Owner.Parent);
            _fuelsToFly.Add(new FuelFlight(cell, tankerPos, drill));
            tailPartsActive--;
        }

        StartRoutine("FuelToTanker", FuelToTanker(firstOfThisUnload));
    }

    public void GameOver() => gameOver = true;

    public string? SettingsProblem() =>
        tailParts.Count != 1 || !Present.Is(tailParts[0]) ? "the tail needs exactly one authored element, the anchor" : null;

    protected override void Start()
    {
        if (SettingsProblem() is { } problem)
        {
            throw new InvalidOperationException($"{this}: {problem}");
        }

        for (var i = 0; i < tailPartMax; i++)
        {
            var part = Scene.Clone(tailPartPrefab, Owner.Position, Quaternion.Identity, Owner.Parent);
            part.SetActive(false);
            tailParts.Add(part);
        }

        _positionToMove = new Vec3[tailParts.Count];
    }

    protected override void FixedUpdate()
    {
        if (gameOver)
        {
            return;
        }

        var step = FollowSpeed * Time.DeltaTime;
        for (var k = 0; k + 1 < tailParts.Count; k++)
        {
            var leader = tailParts[k].Position;
            var follower = tailParts[k + 1];
            if (Vec3Math.Same(follower.Position, _positionToMove[k + 1]))
            {
                _positionToMove[k + 1] = leader - (Direction(follower.Position, leader) * FollowGap);
            }

            follower.Position = Vec3Math.MoveTowards(follower.Position, _positionToMove[k + 1], step);
        }
    }

    protected override void Update()
    {
        if (!_flyToTanker)
        {
            return;
        }

        var clockStep = FlightRate * Time.DeltaTime;
        for (var i = 0; i < _fuelsToFly.Count; i++)
        {
            var flight = _fuelsToFly[i];
            flight.Clock += clockStep;
            _fuelsToFly[i] = flight;
        }

        // The index moves on past a landed cell's slot, so the cell that moves into it lands a frame later:
        // an unload lands over a few frames, not all at once.
        for (var i = 0; i < _fuelsToFly.Count; i++)
        {
            var flight = _fuelsToFly[i];
            var position = Vec3Math.Arc(flight.Start, flight.End, FlightHeight, flight.Clock);
            flight.Cell.Position = position;
            if (Vec3Math.Same(position, flight.End))
            {
                flight.Drill.ChangerFuelValue(FuelPerCell);
                Scene.Cues.Raise(GameCues.CellLanded, flight.Drill.Owner);
                Scene.Destroy(flight.Cell);
                _fuelsToFly.RemoveAt(i);
            }
        }

        if (_fuelsToFly.Count == 0)
        {
            _flyToTanker = false;
            Character.fuel = 0;
        }
    }

    private PlayerController Character => Present.Is(playerC)
        ? playerC
        : throw new InvalidOperationException($"{this} has no character: PlayerController sets playerC before the first frame");

    private static Vec3 Direction(Vec3 from, Vec3 to)
    {
        var delta = to - from;
        var length = delta.Length();
        return length > 0f ? delta / length : Vec3.Zero;
    }

    private IEnumerator<Wait> FuelToTanker(int firstOfThisUnload)
    {
        for (var i = firstOfThisUnload; i < _fuelsToFly.Count; i++)
        {
            var flight = _fuelsToFly[i];
            flight.Start = flight.Cell.Position;
            _fuelsToFly[i] = flight;
        }

        _flyToTanker = true;
        yield return Wait.Seconds(0.1);
    }

    /// <summary>
    /// One cell in flight. Each unload's cells keep their own start, intake point, drill and clock, so a
    /// second unload while the first is still in the air neither bends the earlier cells' arcs nor
    /// credits their fuel to another drill.
    /// </summary>
    private struct FuelFlight(SceneObject cell, Vec3 end, DrillBehaviour drill)
    {
        public SceneObject Cell = cell;
        public Vec3 Start;
        public Vec3 End = end;
        public DrillBehaviour Drill = drill;
        public float Clock;
    }
}
