using Borehole.Engine;
using Borehole.Game.Content;
using Borehole.Game.Scene;

namespace Borehole.Game.Props;

/// <summary>
/// A barrel that breaks on the character's first touch: it swaps its intact model (child 0) for its broken
/// one (child 1), stops colliding, scatters its fuel cells onto the floor around it and is removed 5 s later.
/// </summary>
public sealed class FuelBarrel : Component
{
    /// <summary>How long the broken barrel stays before it is removed.</summary>
    private const double BrokenSeconds = 5.0;

    [Authored]
    [RootHas(typeof(FuelBehaviour))]
    public Template fuelPrefab = null!;

    [Authored]
    public int amountOfFuelDrop;

    /// <summary>The floor block the barrel stands on; every released cell lands on it.</summary>
    [Authored]
    [SetWhenPlaced]
    [RootHas(typeof(Collider))]
    public SceneObject? floorIsland;

    [OnChild(0)]
    internal SceneObject intactModel = null!;

    [OnChild(1)]
    internal SceneObject brokenModel = null!;

    /// <summary>Switched off when the barrel breaks.</summary>
    [OnOwnObject]
    internal Collider body = null!;

    private bool _destoyed;

    /// <summary>Breaks the barrel; every touch after the first does nothing.</summary>
    public void DestroyBarrel()
    {
        if (_destoyed)
        {
            return;
        }

        Scene.Cues.Raise(GameCues.BarrelBreak, Owner);
        intactModel.SetActive(false);
        brokenModel.SetActive(true);
        body.Enabled = false;
        FuelDrop();
        _destoyed = true;
        StartRoutine("DestroyTimer", DestroyTimer());
    }

    // The barrel timer sets the floor right after cloning; a barrel placed by hand names it in the level.
    protected override void Start()
    {
        if (!Present.Is(floorIsland))
        {
            throw new InvalidOperationException($"{this} has no floorIsland: its cells need the floor block they land on");
        }
    }

    private void FuelDrop()
    {
        for (var i = 0; i < amountOfFuelDrop; i++)
        {
            var cell = Scene.Clone(fuelPrefab, Owner.Position, Quaternion.Identity, Owner.Parent);
            var fuel = cell.GetComponent<FuelBehaviour>()
                ?? throw new InvalidOperationException($"fuel template '{fuelPrefab.Name}' of {this} has no FuelBehaviour on its root");
            fuel.floor = floorIsland;
            fuel.StartBehaviour();
        }
    }

    private IEnumerator<Wait> DestroyTimer()
    {
        yield return Wait.Seconds(BrokenSeconds);
        Scene.Destroy(Owner);
    }
}
