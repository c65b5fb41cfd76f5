using Borehole.Engine;
using Borehole.Game.Player;
using Borehole.Game.Props;

namespace Borehole.Game.Tests.Props;

/// <summary>
/// Fuel cells and barrels in a bare scene with real physics: floor blocks, barrels, a character with a
/// tail, and a cell's template as content describes it.
/// </summary>
internal sealed class PropsRig
{
    public const float JumpSpeed = 2.5f;

    public const float TrajectoryHeight = 1.5f;

    public PropsRig(int seed = 1)
    {
        Seed = seed;
        Scene = new Engine.Scene(new RandomSource(seed), new GameLog { KeepLines = true });
        Level = Scene.CreateObject("level");
        FuelTemplate = new Template("fuel", BuildCell());
    }

    public int Seed { get; }

    public Engine.Scene Scene { get; }

    public SceneObject Level { get; }

    public Template FuelTemplate { get; }

    /// <summary>A walkable box floor block whose top face is centred on a point.</summary>
    public SceneObject AddBoxFloor(Vec3 centreOfTop, Vec3 size) => FloorBlocks.Box(Scene, Level, centreOfTop, size);

    /// <summary>A round floor block: a cylinder mesh of the given radius whose top face is at centreOfTop.</summary>
    public SceneObject AddRoundFloor(Vec3 centreOfTop, float radius, float height = 1f) =>
        FloorBlocks.Round(Scene, Level, centreOfTop, radius, height, segments: 48);

    /// <summary>A cell cloned at a point and sent on its landing jump, as a barrel does.</summary>
    public FuelBehaviour DropCell(Vec3 at, SceneObject floor)
    {
        var cell = Scene.Clone(FuelTemplate, at, Quaternion.Identity, Level).GetComponent<FuelBehaviour>()!;
        cell.floor = floor;
        cell.StartBehaviour();
        return cell;
    }

    public FuelBarrel AddBarrel(Vec3 at, SceneObject floor, int amountOfFuelDrop)
    {
        var barrel = Scene.CreateObject("barrel", Level);
        barrel.Tag = "FuelBarrel";
        barrel.Position = at;
        var intact = Scene.CreateObject("intact", barrel);
        intact.LocalPosition = Vec3.Zero;
        var broken = Scene.CreateObject("broken", barrel);
        broken.SetActive(false);
        barrel.AddComponent<CapsuleCollider>();
        var behaviour = barrel.AddComponent<FuelBarrel>();
        behaviour.fuelPrefab = FuelTemplate;
        behaviour.amountOfFuelDrop = amountOfFuelDrop;
        behaviour.floorIsland = floor;
        return behaviour;
    }

    /// <summary>A character with a tail whose own controller is switched off.</summary>
    public (PlayerController Player, TailBehaviour Tail) AddCharacter(Vec3 at, int tailPartMax)
    {
        var character = new TailedCharacter(Scene, Level, at, Vec3.Zero, tailPartMax);
        return (character.Player, character.Tail);
    }

    /// <summary>The same draws the scene's random source makes first, for working out expected landing points.</summary>
    public RandomSource SameDraws() => new(Seed);

    public int CellsInScene()
    {
        var count = 0;
        foreach (var o in Scene.Objects)
        {
            if (o.IsPresent && o.GetComponent<FuelBehaviour>() is not null)
            {
                count++;
            }
        }

        return count;
    }

    public void Run(int frames) => Scene.RunFrames(frames);

    public void RunSeconds(double seconds) => Scene.RunSeconds(seconds);

    private static SceneObject BuildCell()
    {
        var cell = new SceneObject("fuel") { Tag = "Fuel" };
        var behaviour = cell.AddComponent<FuelBehaviour>();
        behaviour.jumpSpeed = JumpSpeed;
        behaviour.trajectoryHeight = TrajectoryHeight;
        var trigger = cell.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        return cell;
    }
}
