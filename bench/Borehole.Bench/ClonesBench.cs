using Borehole.Engine;
using Borehole.Game.Content;
using Borehole.Game.Props;

namespace Borehole.Bench;

/// <summary>
/// What one clone of each shipped template allocates, cloned into a running quarry match whose director is
/// stopped: the clone itself, its first frame (its starts; for a level, its nav mesh too) and the frame it is
/// destroyed in, each the median of several clones after a few to warm up, beside the template's object and
/// component counts. Levels are cloned beside the quarry, as the loader clones the next one.
/// </summary>
public static class ClonesBench
{
    private const int Warmup = 3;
    private const int Counted = 5;

    public static void Run()
    {
        Console.WriteLine("clones: bytes one clone of each shipped template allocates in a running match (median of 5)");
        var data = Directory.CreateTempSubdirectory("borehole-clones-bench-").FullName;
        try
        {
            var content = ContentLibrary.Load(Path.Combine(AppContext.BaseDirectory, "content"));
            var (host, director) = QuarryMatch.Start(content, data);
            director.StopAllRoutines();
            var floor = director.floors[0];
            var names = content.Names.Where(n => n.StartsWith("templates/", StringComparison.Ordinal) || n.StartsWith("levels/", StringComparison.Ordinal)).Order(StringComparer.Ordinal);
            foreach (var name in names)
            {
                var template = content.Get(name);
                var clone = new List<long>();
                var first = new List<long>();
                var destroy = new List<long>();
                for (var i = 0; i < Warmup + Counted; i++)
                {
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    var o = host.Scene.Clone(template, floor.Position + new Vec3(0f, 1f, 0f), Quaternion.Identity, director.Owner.Parent);
                    var cloned = GC.GetAllocatedBytesForCurrentThread();

                    // A barrel needs the floor its cells land on, as the director gives it.
                    if (o.GetComponent<FuelBarrel>() is { } barrel)
                    {
                        barrel.floorIsland = floor;
                    }

                    host.Step();
                    var started = GC.GetAllocatedBytesForCurrentThread();
                    host.Scene.Destroy(o);
                    host.Step();
                    var gone = GC.GetAllocatedBytesForCurrentThread();
                    if (i >= Warmup)
                    {
                        clone.Add(cloned - before);
                        first.Add(started - cloned);
                        destroy.Add(gone - started);
                    }
                }

                var (objects, components) = Count(template.Root);
                Console.WriteLine($"  {name,-28} {objects,4} objects {components,4} components   clone {Median(clone),8:N0} B   first frame {Median(first),8:N0} B   destroyed {Median(destroy),8:N0} B");
            }

            host.Quit();
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static (int Objects, int Components) Count(SceneObject root)
    {
        var objects = 1;
        var components = root.Components.Count;
        foreach (var child in root.Children)
        {
            var (o, c) = Count(child);
            objects += o;
            components += c;
        }

        return (objects, components);
    }

    private static long Median(List<long> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
