using Borehole.Engine;
using Borehole.Game.Player;
using Borehole.Game.Props;

namespace Borehole.Game.Tests.Props;

/// <summary>
/// Fuel cells and barrels in a bare scene with real physics, stepped at a fixed 0.02 s frame: a walkable
/// floor block, and templates of a cell and of a barrel as content describes them.
/// </summary>
internal sealed class PropsRig
{
    public const double Frame = 0.02;

    public const float JumpSpeed = 2.5f;

    public const float TrajectoryHeight = 1.5f;

    public PropsRig(int seed = 1)
    {
        Seed = seed;
        Scene = new Scene(new RandomSource(seed), new GameLog { KeepLines = true });
        Level = Scene.CreateObject("level");
        FuelTemplate = new Template("fuel", BuildCell());
    }

    public int Seed { get; }

    public Scene Scene { get; }

    public SceneObject Level { get; }

    public Template FuelTemplate { get; }

    /// <summary>A box floor block whose top face is at y = top.</summary>
    public SceneObject AddBoxFloor(Vec3 centreOfTop, Vec3 size)
    {
        var floor = Scene.CreateObject("floor", Level);
        floor.Tag = "FloorBlock";
        floor.Layer = Layers.NavMeshWalkable;
        floor.Position = centreOfTop - new Vec3(0f, size.Y * 0.5f, 0f);

        // Shapes are read when a collider is switched on: set them while the object is off.
        floor.SetActive(false);
        floor.AddComponent<BoxCollider>().size = size;
        floor.SetActive(true);
        return floor;
    }

    /// <summary>A round floor block: a cylinder mesh of the given radius whose top face is at centreOfTop.</summary>
    public SceneObject AddRoundFloor(Vec3 centreOfTop, float radius, float height = 1f)
    {
        var floor = Scene.CreateObject("round floor", Level);
        floor.Tag = "FloorBlock";
        floor.Layer = Layers.NavMeshWalkable;
        floor.Position = centreOfTop - new Vec3(0f, height * 0.5f, 0f);
        floor.SetActive(false);
        var mesh = floor.AddComponent<MeshCollider>();
        mesh.shape = MeshShape.CylinderKind;
        mesh.radius = radius;
        mesh.height = height;
        mesh.segments = 48;
        floor.SetActive(true);
        return floor;
    }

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

    /// <summary>A character with a one-part-at-a-time tail whose own controller is switched off.</summary>
    public (PlayerController Player, TailBehaviour Tail) AddCharacter(Vec3 at, int tailPartMax)
    {
        var character = Scene.CreateObject("character", Level);
        character.Position = at;
        var anchor = Scene.CreateObject("tail anchor", character);
        anchor.LocalPosition = Vec3.Zero;
        var player = character.AddComponent<PlayerController>();
        player.Enabled = false;
        var tail = character.AddComponent<TailBehaviour>();
        tail.tailParts.Add(anchor);
        tail.tailPartMax = tailPartMax;
        tail.tailPartPrefab = new Template("tail_part", new SceneObject("tail_part"));
        tail.playerC = player;
        return (player, tail);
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

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.RunFrame(Frame);
        }
    }

    public void RunSeconds(double seconds) => Run((int)Math.Round(seconds / Frame));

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
