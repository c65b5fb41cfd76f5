/*
 * Starts a quarry match headless, litters its floors and times the host's steps. Run loads the
 * content from beside the program, gets a host and director from QuarryMatch, lets Scatter add the
 * objects, and steps for a while before measuring. The match writes to a temporary folder of its
 * own, which is deleted even when the run throws. The counts are printed after the measurement, so
 * they show what is left in the scene by then.
 */
using Borehole.Engine;
using Borehole.Game.Content;
using Borehole.Game.Match;
using Borehole.Game.Props;

namespace Borehole.Bench;

/// <summary>
/// A running match on the shipped quarry with 30 barrels and 200 fuel cells lying on its floors: the whole
/// game's cost per frame at the desktop's 1/60 s step, headless (no drawing), the player standing still.
/// </summary>
public static class MatchBench
{
    private const int Barrels = 30;
    private const int Cells = 200;

    public static void Run()
    {
        Console.WriteLine($"match: the quarry running with {Barrels} barrels and {Cells} fuel cells on its floors, 1/60 s frames");
        var data = Path.Combine(Path.GetTempPath(), "borehole-match-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var content = ContentLibrary.Load(Path.Combine(AppContext.BaseDirectory, "content"));
            var (host, director) = QuarryMatch.Start(content, data);
            Scatter(host.Scene, director, content);
            // 120 steps are two seconds of play at 1/60 s, which keeps the first moments after
            // scattering out of the samples.
            host.Step(120);

            TimingSamples.Measure("  quarry frame", 600, 3_000, host.Step).Print();
            Console.WriteLine($"  objects in the scene: {host.Scene.Objects.Count}, barrels: {Count<FuelBarrel>(host.Scene)}, cells: {Count<FuelBehaviour>(host.Scene)}");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Barrels at random points of the floor blocks and cells jumping onto them, away from the player so none is taken.</summary>
    private static void Scatter(Scene scene, GameManager director, ContentLibrary content)
    {
        var barrel = content.Get("templates/barrel");
        var cell = content.Get("templates/fuel");
        var player = director.player.Owner.Position;
        // A fixed seed repeats the same points for the same floors, so runs can be compared.
        var random = new Random(3);
        var level = director.Owner.Parent;
        var floors = new List<SceneObject>();
        scene.FindAllWithTag("FloorBlock", floors);
        for (var i = 0; i < Barrels + Cells; i++)
        {
            // Goes round the floors in turn, cells carrying on where the barrels stopped, so the
            // load is spread evenly. At least one tagged floor is needed for the modulo.
            var floor = floors[i % floors.Count];
            var bounds = floor.GetComponent<Collider>()!.Bounds;
            Vec3 point;
            do
            {
                // Stays one unit inside each edge: a block from 0 to 10 gives 1 to 9, so blocks
                // should be wider than 2. A point within 3 units of the player is drawn again,
                // which ends only if the block reaches farther than that.
                point = new Vec3(
                    bounds.Min.X + 1f + ((float)random.NextDouble() * (bounds.Size.X - 2f)),
                    bounds.Max.Y,
                    bounds.Min.Z + 1f + ((float)random.NextDouble() * (bounds.Size.Z - 2f)));
            }
            while (Vec3.Distance(point, player) < 3f);

            if (i < Barrels)
            {
                var placed = scene.Clone(barrel, point + new Vec3(0f, 0.4f, 0f), Quaternion.Identity, level);
                placed.GetComponent<FuelBarrel>()!.floorIsland = floor;
            }
            else
            {
                var placed = scene.Clone(cell, point + new Vec3(0f, 0.5f, 0f), Quaternion.Identity, level).GetComponent<FuelBehaviour>()!;
                placed.floor = floor;
                placed.StartBehaviour();
            }
        }
    }

    private static int Count<T>(Scene scene)
        where T : class
    {
        var found = new List<T>();
        scene.FindAll(found);
        return found.Count;
    }
}
