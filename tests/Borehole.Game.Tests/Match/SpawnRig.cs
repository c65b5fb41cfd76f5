using Borehole.Engine;
using Borehole.Game.Level;
using Borehole.Game.Match;
using Borehole.Game.Props;

namespace Borehole.Game.Tests.Match;

/// <summary>
/// A level with physics for the director's power-up and barrel rounds: floor blocks, walkable ground,
/// props that block spawning, and the director with plain barrel and power-up templates.
/// </summary>
internal sealed class SpawnRig
{
    public SpawnRig(int seed = 5)
    {
        Seed = seed;
        Scene = new Engine.Scene(new RandomSource(seed), new GameLog { KeepLines = true });
        RunObjects.AddUi(Scene);
        Level = Scene.CreateObject("level");
        Level.AddComponent<LevelReferences>();
        Director = Scene.CreateObject("director", Level).AddComponent<GameManager>();
        RunObjects.AddJoystickAndCamera(Scene);

        // The player waits far off on a ledge of its own, out of the way of everything spawned.
        Solids.Add(Scene, Level, "player's ledge", new Vec3(0f, -0.5f, -60f), SceneObject.DefaultTag, o => o.AddComponent<BoxCollider>().size = new Vec3(2f, 1f, 2f));
        Director.player = ShippedPlayer.AddTo(Scene, Level, new Vec3(0f, 0.45f, -60f));
        Director.barrelPrefab = BarrelTemplate();
        Director.spawnRate = 1000f;
        Director.fuelSpawnRate = 1000f;
    }

    public int Seed { get; }

    public Engine.Scene Scene { get; }

    public SceneObject Level { get; }

    public GameManager Director { get; }

    /// <summary>An axis-aligned box floor block whose top lies at the given height.</summary>
    public SceneObject BoxFloor(Vec3 topCentre, Vec3 size, bool walkable = true) => FloorBlocks.Box(Scene, Level, topCentre, size, walkable);

    /// <summary>A round mesh floor block of the given radius whose top lies at the given height.</summary>
    public SceneObject RoundFloor(Vec3 topCentre, float radius) => FloorBlocks.Round(Scene, Level, topCentre, radius, height: 1f, segments: 32);

    /// <summary>A cube with the given tag, its nearest face at the given distance along x from a point.</summary>
    public SceneObject Prop(string tag, Vec3 point, float distance, float size = 0.2f) =>
        Solids.Add(Scene, Level, "prop", point + new Vec3(distance + (size * 0.5f), 0f, 0f), tag, o =>
            o.AddComponent<BoxCollider>().size = new Vec3(size));

    public void AddPowerUps(params string[] tags)
    {
        foreach (var tag in tags)
        {
            var root = new SceneObject("powerup " + tag) { Tag = tag };
            root.AddComponent<SphereCollider>().isTrigger = true;
            Director.buffPrefabs.Add(new Template("powerup " + tag, root));
        }
    }

    public void StartMatch() => Director.StartGame(1, Director.spawnRate, 1f);

    public List<FuelBarrel> Barrels()
    {
        var found = new List<FuelBarrel>();
        Scene.FindAll(found);
        return found;
    }

    public List<SceneObject> PowerUps()
    {
        var found = new List<SceneObject>();
        foreach (var o in Level.Children)
        {
            if (o.Name.StartsWith("powerup", StringComparison.Ordinal))
            {
                found.Add(o);
            }
        }

        return found;
    }

    public void RunSeconds(double seconds) => Scene.RunSeconds(seconds);

    /// <summary>A barrel as the director sees it: tagged, with a collider; breaking it is not part of these tests.</summary>
    private static Template BarrelTemplate()
    {
        var root = new SceneObject("barrel") { Tag = "FuelBarrel" };
        root.AddComponent<BoxCollider>().size = new Vec3(0.8f, 0.8f, 0.8f);
        StoredTree.Child(root, "intact");
        StoredTree.Child(root, "broken");
        root.AddComponent<FuelBarrel>().Enabled = false;
        return new Template("barrel", root);
    }
}
