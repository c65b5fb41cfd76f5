using Borehole.Engine;
using Borehole.Game.Autoplay;
using Borehole.Game.Content;
using Borehole.Game.Hosting;
using Borehole.Game.Level;

namespace Borehole.Bench;

/// <summary>
/// The sharp bot playing the campaign from the first start, headless at 1/60 s frames: one minute to warm up,
/// then ten minutes (36,000 frames) in which the collections of each generation are counted. Prints them, the
/// bytes per frame and per steady frame (no object cloned or destroyed), and what each level start allocated:
/// the frame in which the loader cloned the next level, the old one's end included, and the two after it, in
/// which its nav mesh is built and its objects start. The host settles after loading as the game's launch does.
/// </summary>
public static class CollectionsBench
{
    private const int WarmupFrames = 60 * 60;
    private const int Frames = 10 * 60 * 60;
    private const int FramesAfterStart = 2;

    public static void Run()
    {
        Console.WriteLine($"collections: the bot playing from the first start, {WarmupFrames / 3600} minute to warm up, then {Frames / 3600} minutes counted");
        var folder = Directory.CreateTempSubdirectory("borehole-collections-bench-").FullName;
        try
        {
            var content = ContentLibrary.Load(Path.Combine(AppContext.BaseDirectory, "content"));
            var host = new GameHost(content, new GameHostSettings
            {
                Seed = 1,
                DataFolder = DataFolder.Open(GameProduct.Name, folder, UserEnvironment.Current()),
                AutoPlay = AutoPilotKind.Sharp,
            });
            GameHost.SettleAfterLoad();
            var scene = host.Scene;
            var level = scene.FindFirst<LevelBegginer>();
            var starts = new List<long>();
            long total = 0;
            long steadyBytes = 0;
            var steady = 0;
            (int, int, int) collections = default;
            var afterStart = 0;
            for (var i = 0; i < WarmupFrames + Frames; i++)
            {
                if (i == WarmupFrames)
                {
                    collections = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
                }

                var objects = scene.Objects.Count;
                var last = scene.Objects[^1];
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
                var now = scene.FindFirst<LevelBegginer>();
                var started = !ReferenceEquals(now, level) && Present.Is(now);
                level = now;
                if (i < WarmupFrames)
                {
                    continue;
                }

                total += allocated;
                if (started)
                {
                    starts.Add(allocated);
                    afterStart = FramesAfterStart;
                }
                else if (afterStart > 0 && starts.Count > 0)
                {
                    starts[^1] += allocated;
                    afterStart--;
                }
                else if (scene.Objects.Count == objects && scene.Objects[^1] == last)
                {
                    steady++;
                    steadyBytes += allocated;
                }
            }

            host.Quit();
            collections = (GC.CollectionCount(0) - collections.Item1, GC.CollectionCount(1) - collections.Item2, GC.CollectionCount(2) - collections.Item3);
            starts.Sort();
            Console.WriteLine($"  collections in the {Frames} frames: {collections.Item1} of generation 0, {collections.Item2} of generation 1, {collections.Item3} of generation 2");
            Console.WriteLine($"  allocated: {total / 1024.0 / 1024.0:0.00} MiB, {(double)total / Frames:0.0} B a frame, {(double)steadyBytes / Math.Max(1, steady):0.0} B a steady frame ({steady} of {Frames})");
            Console.WriteLine(starts.Count == 0
                ? "  no level started"
                : $"  level starts: {starts.Count}, each allocating median {starts[starts.Count / 2] / 1024.0:0} KiB (least {starts[0] / 1024.0:0}, most {starts[^1] / 1024.0:0})");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
