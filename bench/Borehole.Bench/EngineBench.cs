/*
 * Times the engine's frame and its maths, printing each result beside a baseline. Run first times
 * a scene with nothing in it, then one built by BuildScene with objects and waiting routines, then
 * a bare Jitter2 step, and then the full scene again with time stopped. Maths follows, pairing
 * platform functions with the engine's own over one shared set of inputs.
 */
using Borehole.Engine;

namespace Borehole.Bench;

/// <summary>The engine's own cost per frame: 2,000 objects of 3 components and 10,000 waiting routines.</summary>
public static class EngineBench
{
    public static void Run()
    {
        Console.WriteLine("engine: 2000 objects x 3 components (1 in 10 with an Update), 10000 waiting routines");
        var empty = BuildScene(objects: 0, routines: 0);
        TimingSamples.Measure("  empty scene frame", 2_000, 5_000, () => empty.RunFrame(0.02)).Print();

        var scene = BuildScene(objects: 2_000, routines: 10_000);
        TimingSamples.Measure("  full scene frame", 10_000, 10_000, () => scene.RunFrame(0.02)).Print();
        Console.WriteLine($"  routines waiting: {scene.Routines.WaitingCount}");

        // Every frame with a fixed step pays Jitter2's own cost of stepping a world, even an empty one.
        var bare = new Jitter2.World { SubstepCount = 2 };
        TimingSamples.Measure("  bare Jitter2 step of an empty world", 2_000, 5_000, () => bare.Step(0.02f, multiThread: false)).Print();
        // The scale is never put back, so any measurement of this scene at normal speed has to
        // come before this line.
        scene.Time.TimeScale = 0f;
        TimingSamples.Measure("  full scene frame without a fixed step", 2_000, 5_000, () => scene.RunFrame(0.02)).Print();

        Maths();
    }

    /// <summary>The engine's own maths beside the platform's, 1,000 calls a sample over the same angles and values.</summary>
    private static void Maths()
    {
        Console.WriteLine("  maths, 1000 calls a sample (the platform's beside the engine's):");
        var values = new float[1_000];
        var random = new Random(5);
        for (var i = 0; i < values.Length; i++)
        {
            // Spreads the inputs over -10 to 10, so pow(1.5, v) runs from about 0.017 to 57.7; the
            // fixed seed repeats the same inputs each run.
            values[i] = (float)((random.NextDouble() - 0.5) * 20.0);
        }

        // Every result is added here and printed at the end, so the timed calls can't be dropped
        // as unused.
        var sink = 0f;
        void Pair(string name, Func<float, float> platform, Func<float, float> engine)
        {
            // Both sides go through a delegate, so its call cost is in both figures and the gap
            // between them is the maths.
            TimingSamples.Measure($"    {name}, platform", 200, 2_000, () => { foreach (var v in values) { sink += platform(v); } }).Print();
            TimingSamples.Measure($"    {name}, engine", 200, 2_000, () => { foreach (var v in values) { sink += engine(v); } }).Print();
        }

        Pair("sin", MathF.Sin, DeterministicMath.Sin);
        Pair("atan2", v => MathF.Atan2(v, 1.5f), v => DeterministicMath.Atan2(v, 1.5f));
        Pair("exp", MathF.Exp, DeterministicMath.Exp);
        Pair("pow", v => MathF.Pow(1.5f, v), v => DeterministicMath.Pow(1.5f, v));
        Console.WriteLine($"  (sum {sink:0.0})");
    }

    /// <summary>
    /// Asking for routines needs at least one object, since waiters are picked modulo their count;
    /// zero of both is fine.
    /// </summary>
    private static Scene BuildScene(int objects, int routines)
    {
        var scene = new Scene(new RandomSource(1), new GameLog());
        var waiters = new List<Waiter>();
        for (var i = 0; i < objects; i++)
        {
            var o = scene.CreateObject("object " + i);
            o.AddComponent<Inert>();
            o.AddComponent<Waiter>();
            if (i % 10 == 0)
            {
                o.AddComponent<Spinner>();
            }
            else
            {
                o.AddComponent<Inert>();
            }

            waiters.Add(o.GetComponent<Waiter>()!);
        }

        scene.RunFrame(0.02);
        for (var i = 0; i < routines; i++)
        {
            var waiter = waiters[i % waiters.Count];
            // With 2,000 objects and 10,000 routines each waiter gets five; 1,000 routines loop,
            // all on the objects that carry a Spinner.
            waiter.StartRoutine("wait", i % 10 == 0 ? waiter.Loop() : waiter.Sleep());
        }

        return scene;
    }

    private sealed class Inert : Component
    {
    }

    private sealed class Waiter : Component
    {
        public IEnumerator<Wait> Sleep()
        {
            // At 0.02 s a frame this is 50 million frames, so the routine stays waiting throughout
            // the bench.
            yield return Wait.Seconds(1e6);
        }

        public IEnumerator<Wait> Loop()
        {
            while (true)
            {
                // Comes due about every 25 frames of 0.02 s, then waits again, so the waiting
                // count holds steady.
                yield return Wait.Seconds(0.5);
            }
        }
    }

    private sealed class Spinner : Component
    {
        protected internal override void Update() =>
            Owner.LocalRotation *= Quaternion.CreateFromAxisAngle(Vec3.UnitY, Time.DeltaTime);
    }
}
