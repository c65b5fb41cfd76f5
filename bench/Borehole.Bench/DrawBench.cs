using System.Diagnostics;
using Borehole.Desktop;
using Borehole.Engine;

namespace Borehole.Bench;

/// <summary>Whole frames in a real 540 x 960 window (game step, drawing, swap), timed between frames.</summary>
public static class DrawBench
{
    private const int Warmup = 120;
    private const int Timed = 600;

    public static void Run()
    {
        Console.WriteLine($"draw: {DrawBenchScene.Primitives} lit primitives, {DrawBenchScene.Bars} world-space bars, {DrawBenchScene.TextLines} lines of text, 540 x 960");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  skipped: no display; run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return;
        }

        Measure(authorView: false);
        Console.WriteLine("  with the author's view on (F3):");
        Measure(authorView: true);
    }

    private static void Measure(bool authorView)
    {
        var scene = DrawBenchScene.Build();
        GameWindow? window = null;
        var times = new List<double>(Timed);
        var last = 0L;
        long allocatedBefore = 0;
        long allocatedAfter = 0;
        window = new GameWindow(
            new WindowOptions
            {
                Frames = Warmup + Timed,
                TargetFps = 0,
                Size = (540, 960),
                Title = "Borehole draw bench",
                AfterFrame = frame =>
                {
                    var now = Stopwatch.GetTimestamp();
                    if (frame == 1 && authorView)
                    {
                        window!.ToggleAuthorView();
                    }

                    if (frame == Warmup)
                    {
                        allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                    }
                    else if (frame > Warmup)
                    {
                        times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                    }

                    if (frame == Warmup + Timed)
                    {
                        allocatedAfter = GC.GetAllocatedBytesForCurrentThread();
                    }

                    last = now;
                },
            },
            scene.Log);
        window.Run(new SceneHost(scene));
        times.Sort();
        var (calls, vertices) = window.LastFrameCost;
        Console.WriteLine(
            $"  frame time: median {times[times.Count / 2],6:F2} ms  p99 {times[(int)(times.Count * 0.99)],6:F2} ms  max {times[^1],6:F2} ms"
            + $"  ({calls} draws, {vertices} vertices, {(double)(allocatedAfter - allocatedBefore) / (Timed - 1):F0} B/frame)");
        var phases = window.Phases;
        var frames = (double)window.FrameCount;
        Console.WriteLine(
            $"  mean per frame: game {phases.Game / frames:F2} ms, 3D batches {phases.Scene3D / frames:F2} ms, UI {phases.UI / frames:F2} ms, present {phases.Present / frames:F2} ms");
    }
}
