/*
 * Measures what the engine adds to a physics step over the bare library, then times a nav mesh
 * build, path searches and whole frames. Run steps both worlds in turn, untimed for the warm-up
 * and then through TimingSamples, and compares the medians and p99s. The nav mesh part uses the
 * engine scene as the steps left it, while the frame timing starts from a second scene.
 */
using System.Diagnostics;
using Borehole.Engine;

namespace Borehole.Bench;

/// <summary>
/// The physics step of a busy level in the engine beside the bare Jitter2 step of the same bodies (the
/// two alternate step by step, so both see the same machine), and the whole frame for scale.
/// </summary>
public static class PhysicsBench
{
    private const int Warmup = 8_000;
    private const int Steps = 3_000;

    public static void Run()
    {
        Console.WriteLine("physics: 30 static boxes, 100 agents walking (each a trigger volume, a capsule and a 6-body ragdoll),");
        Console.WriteLine("         10 ragdolls awake and 90 kinematic, the character moving; 0.02 s step, 2 substeps, one thread");

        var engine = new PhysicsBenchScene();
        using var bare = new PhysicsBareJitter();
        Console.WriteLine($"  bodies: engine {engine.BodyCount}, bare {bare.BodyCount}");

        var bareStep = new TimingSamples("  bare Jitter2 step (moving bodies, stepping)", "step");
        var bareWorldStep = new TimingSamples("    of which Jitter2's World.Step", "step");
        var engineStep = new TimingSamples("  engine physics step (incl. contacts)", "step");
        for (var i = 0; i < Warmup + Steps; i++)
        {
            // New destinations and the agents' walk happen outside the timed calls, so the
            // engine's sample holds only its physics step.
            engine.Drive();
            engine.Walk();
            if (i < Warmup)
            {
                bare.Step();
                engine.Step();
                continue;
            }

            bareStep.Sample(bare.Step);
            // Move stays outside the timer so that the next sample covers Advance alone.
            bare.Move();
            bareWorldStep.Sample(bare.Advance);
            engineStep.Sample(engine.Step);
        }

        bareStep.Print();
        bareWorldStep.Print();
        engineStep.Print();
        Console.WriteLine($"  ratio engine / bare: median {engineStep.Median / bareStep.Median:F2}, p99 {engineStep.P99 / bareStep.P99:F2}");

        var navigation = engine.Scene.Navigation;
        // The mesh is marked stale first so that reading Mesh has to build it inside the timed
        // span.
        navigation.MarkStale();
        var started = Stopwatch.GetTimestamp();
        var mesh = navigation.Mesh;
        Console.WriteLine($"  nav mesh build, {PhysicsBenchLayout.FloorSize} x {PhysicsBenchLayout.FloorSize} floor in {mesh.CellSize} cells: {Stopwatch.GetElapsedTime(started).TotalMilliseconds:F1} ms");
        var corners = new List<Vec3>();
        var paths = new TimingSamples("  one path across the level round the crates", "path");
        // One search ahead of the timing keeps first-call costs out of the samples.
        mesh.FindPath(new Vec3(-25f, 0f, -24f), new Vec3(25f, 0f, 24f), corners);
        for (var i = 0; i < 200; i++)
        {
            // The start shifts by 0 to 6 and the end by 0 to 4, giving 35 different pairs that
            // then repeat.
            paths.Sample(() => mesh.FindPath(new Vec3(-25f, 0f, -24f + (i % 7)), new Vec3(25f, 0f, 24f - (i % 5)), corners));
        }

        paths.Print();

        var frames = new PhysicsBenchScene();
        TimingSamples.Measure("  engine frame (agents, character, step)", Warmup, Steps, () =>
        {
            frames.Drive();
            frames.Scene.RunFrame(0.02);
        }).Print();
    }
}
