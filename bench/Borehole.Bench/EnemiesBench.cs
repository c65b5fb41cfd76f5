using System.Diagnostics;
using Borehole.Game.Autoplay;
using Jitter2;

namespace Borehole.Bench;

/// <summary>
/// A real match on the quarry with 25, 50, 100 and 200 of the game's enemies walking to the drills, hitting
/// them, knocked down and getting up, headless at 1/60 s frames, beside the bare Jitter2 step of the same
/// bodies: like for like (standing ragdolls out of the world until they fall, as the engine keeps them, and
/// the deterministic solve the engine uses), and with Jitter2's default solve. Prints the frame's median and
/// p99, the cost per enemy, the bytes allocated per steady frame (one in which no object was cloned or
/// destroyed), the ratios, and how the cost per enemy grows from 50 to 200; then the bytes per steady frame with
/// the bot playing among 100 enemies.
/// </summary>
public static class EnemiesBench
{
    private const int WarmupFrames = 3_600;
    private const int Frames = 3_000;
    private static readonly int[] Crowds = [25, 50, 100, 200];

    public static void Run()
    {
        Console.WriteLine("enemies: the quarry with a crowd of the game's enemies cloned at its spawn packs, rising, walking to the drills,");
        Console.WriteLine("         hitting them, knocked down (about a tenth lying as awake ragdolls) and getting up; 1/60 s frames");
        var perEnemy = new Dictionary<int, (double Frame, double Bare)>();
        foreach (var count in Crowds)
        {
            perEnemy[count] = RunCrowd(count);
        }

        Console.WriteLine($"  cost per enemy at 200 / at 50: frame {perEnemy[200].Frame / perEnemy[50].Frame:F2}, bare Jitter2 step like for like {perEnemy[200].Bare / perEnemy[50].Bare:F2}");
        RunWithBot();
    }

    /// <summary>
    /// The sharp bot playing the carrier among 100 enemies, each one that goes replaced by a new one, as the
    /// waves keep coming: the bytes a steady frame (no object cloned or destroyed in it) allocates, bot included.
    /// </summary>
    private static void RunWithBot()
    {
        const int count = 100;
        using var crowd = new MatchCrowd(count, AutoPilotKind.Sharp, keepFull: true);
        var scene = crowd.Host.Scene;
        long steadyBytes = 0;
        var steady = 0;
        var allocating = 0;
        for (var i = 0; i < WarmupFrames + (2 * Frames); i++)
        {
            var objects = scene.Objects.Count;
            var last = scene.Objects[^1];
            var replaced = crowd.Replaced;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            crowd.Frame();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (i >= WarmupFrames && scene.Objects.Count == objects && scene.Objects[^1] == last && crowd.Replaced == replaced)
            {
                steady++;
                steadyBytes += allocated;
                allocating += allocated > 0 ? 1 : 0;
            }
        }

        Console.WriteLine($"  {count} enemies with the bot playing, each gone enemy replaced ({crowd.Replaced} in all): {(double)steadyBytes / Math.Max(1, steady):F1} B/steady frame, bot included ({allocating} of {steady} allocated)");
    }

    /// <summary>Runs one crowd and gives the frame's and the like-for-like bare step's median cost per enemy.</summary>
    private static (double Frame, double Bare) RunCrowd(int count)
    {
        using var crowd = new MatchCrowd(count);
        var physics = crowd.Host.Scene.Physics;
        using var like = new MatchBareJitter(physics, crowd.Enemies, standingInWorld: false, SolveMode.Deterministic);
        using var plain = new MatchBareJitter(physics, crowd.Enemies, standingInWorld: false, SolveMode.Regular);
        var frames = new List<double>(Frames);
        var likeSteps = new TimingSamples("    bare Jitter2 step, like for like", "step");
        var plainSteps = new TimingSamples("    bare Jitter2 step, default solve", "step");
        long steadyBytes = 0;
        var steady = 0;
        var allocating = 0;
        var lying = 0L;
        for (var i = 0; i < WarmupFrames + Frames; i++)
        {
            var steps = crowd.Steps;
            var objects = crowd.Host.Scene.Objects.Count;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            crowd.Frame();
            var elapsed = Stopwatch.GetElapsedTime(started).TotalMicroseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (crowd.Steps != steps)
            {
                like.Follow();
                plain.Follow();
                if (i < WarmupFrames)
                {
                    like.Step();
                    plain.Step();
                }
                else
                {
                    likeSteps.Sample(like.Step);
                    plainSteps.Sample(plain.Step);
                }
            }

            if (i < WarmupFrames)
            {
                continue;
            }

            frames.Add(elapsed);
            lying += crowd.Lying;
            if (crowd.Host.Scene.Objects.Count == objects)
            {
                steady++;
                steadyBytes += allocated;
                allocating += allocated > 0 ? 1 : 0;
            }
        }

        frames.Sort();
        var median = frames[frames.Count / 2];
        var p99 = frames[Math.Min(frames.Count - 1, (int)(frames.Count * 0.99))];
        Console.WriteLine($"  {count} enemies ({crowd.Present} still there at the end): engine bodies {physics.Bodies.Count}, lying on average {(double)lying / Frames:F1}, broad-phase pairs at the end {physics.Jitter.DynamicTree.HashSetInfo.Count} (like-for-like bare world {like.BroadPhasePairs})");
        Console.WriteLine($"    frame                                    median {median,8:F1} us  p99 {p99,8:F1} us  per enemy {median / count,6:F2} us  {(double)steadyBytes / Math.Max(1, steady),7:F1} B/steady frame ({allocating} of {steady} allocated)");
        likeSteps.Print();
        plainSteps.Print();
        Console.WriteLine($"    frame / bare step: median {median / likeSteps.Median:F2} like for like, {median / plainSteps.Median:F2} with the default solve");
        return (median / count, likeSteps.Median / count);
    }
}
