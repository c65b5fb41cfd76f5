using System.Diagnostics;

namespace Borehole.Bench;

/// <summary>
/// A crowd of enemies at 25, 50, 100 and 200 walking to drills, hitting them, being knocked down and getting
/// up, headless at 1/60 s frames, beside the bare Jitter2 step of the same bodies (with the standing
/// ragdolls in Jitter2's world, and without them until they fall). Prints the frame's median and p99, the
/// cost per enemy, the bytes allocated per steady frame and the ratios.
/// </summary>
public static class EnemiesBench
{
    private const int WarmupFrames = 3_600;
    private const int Frames = 3_000;
    private static readonly int[] Crowds = [25, 50, 100, 200];

    public static void Run()
    {
        Console.WriteLine("enemies: a crowd walking to 4 drills, hitting them, knocked down (a tenth lying as awake ragdolls) and getting up;");
        Console.WriteLine("         each a trigger, a capsule, a nav agent and a 6-body jointed ragdoll; 1/60 s frames, 0.02 s step, 2 substeps");
        var perEnemy = new Dictionary<int, (double Frame, double Bare)>();
        foreach (var count in Crowds)
        {
            perEnemy[count] = RunCrowd(count);
        }

        Console.WriteLine($"  cost per enemy at 200 / at 50: frame {perEnemy[200].Frame / perEnemy[50].Frame:F2}, bare Jitter2 step with standing ragdolls out {perEnemy[200].Bare / perEnemy[50].Bare:F2}");
    }

    /// <summary>Runs one crowd and gives the frame's and the lean bare step's median cost per enemy.</summary>
    private static (double Frame, double Bare) RunCrowd(int count)
    {
        var crowd = new CrowdScene(count);
        using var bareIn = new CrowdBareJitter(crowd.Director.Enemies, standingInWorld: true);
        using var bareOut = new CrowdBareJitter(crowd.Director.Enemies, standingInWorld: false);
        var frames = new List<double>(Frames);
        var bareInSteps = new TimingSamples($"    bare Jitter2 step, standing ragdolls in", "step");
        var bareOutSteps = new TimingSamples($"    bare Jitter2 step, standing ragdolls out", "step");
        long steadyBytes = 0;
        var allocating = 0;
        var lying = 0L;
        var hits = 0;
        for (var i = 0; i < WarmupFrames + Frames; i++)
        {
            var steps = crowd.Director.Steps;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            crowd.Frame();
            var elapsed = Stopwatch.GetElapsedTime(started).TotalMicroseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (crowd.Director.Steps != steps)
            {
                bareIn.Follow();
                bareOut.Follow();
                if (i < WarmupFrames)
                {
                    bareIn.Step();
                    bareOut.Step();
                }
                else
                {
                    bareInSteps.Sample(bareIn.Step);
                    bareOutSteps.Sample(bareOut.Step);
                }
            }

            if (i < WarmupFrames)
            {
                continue;
            }

            frames.Add(elapsed);
            steadyBytes += allocated;
            allocating += allocated > 0 ? 1 : 0;
            foreach (var enemy in crowd.Director.Enemies)
            {
                lying += enemy.Lying ? 1 : 0;
            }
        }

        foreach (var enemy in crowd.Director.Enemies)
        {
            hits += enemy.Hits;
        }

        frames.Sort();
        var median = frames[frames.Count / 2];
        var p99 = frames[Math.Min(frames.Count - 1, (int)(frames.Count * 0.99))];
        Console.WriteLine($"  {count} enemies: engine bodies {crowd.Scene.Physics.Bodies.Count}, lying on average {(double)lying / Frames:F1}, drill hits {hits}");
        Console.WriteLine($"    frame                                    median {median,8:F1} us  p99 {p99,8:F1} us  per enemy {median / count,6:F2} us  {(double)steadyBytes / Frames,7:F1} B/frame ({allocating} of {Frames} frames allocated)");
        bareInSteps.Print();
        bareOutSteps.Print();
        Console.WriteLine($"    frame / bare step: median {median / bareInSteps.Median:F2} (ragdolls in), {median / bareOutSteps.Median:F2} (ragdolls out)");
        return (median / count, bareOutSteps.Median / count);
    }
}
