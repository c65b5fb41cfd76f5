using System.Diagnostics;
using Borehole.Desktop;
using Borehole.Engine;

namespace Borehole.Bench;

/// <summary>
/// Whole frames in a real 540 x 960 window (game step, drawing, swap), timed between frames: first the
/// scene as drawn, then, in the same window, with the game's sound and screen effects busy, then without
/// them again but with the author's view (F3) on, then with the effects again as a player who wants the UI
/// at 200 %, the colour-blind-safe palette and reduced motion sees them. One window for all, since a second
/// window in the same process runs measurably slower than the first.
/// </summary>
public static class DrawBench
{
    private const int Warmup = 120;
    private const int Timed = 600;
    private const int Part = Warmup + Timed;

    public static void Run()
    {
        Console.WriteLine($"draw: {DrawBenchScene.Primitives} lit primitives, {DrawBenchScene.Bars} world-space bars, {DrawBenchScene.TextLines} lines of text, 540 x 960");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  skipped: no display; run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return;
        }

        var scene = DrawBenchScene.Build(out var effects);
        var parts = new[] { new Sample(), new Sample(), new Sample(), new Sample() };
        var last = 0L;
        GameWindow? window = null;
        window = new GameWindow(
            new WindowOptions
            {
                Frames = 4 * Part,
                TargetFps = 0,
                Size = (540, 960),
                Title = "Borehole draw bench",
                AfterFrame = frame =>
                {
                    var now = Stopwatch.GetTimestamp();
                    var part = (frame - 1) / Part;
                    var sample = parts[part];
                    var inPart = ((frame - 1) % Part) + 1;
                    if (inPart == Warmup)
                    {
                        sample.Begin(window!.Phases);
                    }
                    else if (inPart > Warmup)
                    {
                        sample.Times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                    }

                    if (inPart == Part)
                    {
                        sample.End(window!);
                        effects.Enabled = part is 0 or 2;
                        if (part is 1 or 2)
                        {
                            window!.ToggleAuthorView();
                        }

                        if (part == 2)
                        {
                            window!.ChangeSettings(window.Settings with { UiScale = 2f, Palette = ColourPalette.ColourBlindSafe, ReduceMotion = true });
                        }
                    }

                    last = now;
                },
            },
            scene.Log);
        window.Run(new SceneHost(scene));
        parts[0].Print("as drawn");
        parts[1].Print("with sound and effects (shakes, flashes, pops, four power-up badges, the drilling loop)");
        Console.WriteLine($"  effects cost: {(parts[1].Median / parts[0].Median) - 1:+0.0 %;-0.0 %} on the median frame");
        parts[2].Print("without the effects, with the author's view on");
        Console.WriteLine($"  author's view cost: {(parts[2].Median / parts[0].Median) - 1:+0.0 %;-0.0 %} on the median frame");
        parts[3].Print("with the effects, UI at 200 %, the colour-blind-safe palette and reduced motion");
        Console.WriteLine($"  against the effects in the standard look: {(parts[3].Median / parts[1].Median) - 1:+0.0 %;-0.0 %} on the median frame");
    }

    /// <summary>The timed frames of one part and what its frames spent where.</summary>
    private sealed class Sample
    {
        private long _allocatedBefore;
        private long _allocatedAfter;
        private FramePhases _phasesBefore;
        private FramePhases _phasesAfter;
        private (int Calls, int Vertices) _cost;

        public List<double> Times { get; } = new(Timed);

        public double Median => Times[Times.Count / 2];

        public void Begin(FramePhases phases)
        {
            _allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            _phasesBefore = phases;
        }

        public void End(GameWindow window)
        {
            _allocatedAfter = GC.GetAllocatedBytesForCurrentThread();
            _phasesAfter = window.Phases;
            _cost = window.LastFrameCost;
        }

        public void Print(string label)
        {
            Times.Sort();
            Console.WriteLine("  " + label + ":");
            Console.WriteLine(
                $"    frame time: median {Median,6:F2} ms  p99 {Times[(int)(Times.Count * 0.99)],6:F2} ms  max {Times[^1],6:F2} ms"
                + $"  ({_cost.Calls} draws, {_cost.Vertices} vertices, {(double)(_allocatedAfter - _allocatedBefore) / (Timed - 1):F0} B/frame)");
            var frames = (double)Timed;
            Console.WriteLine(
                $"    mean per frame: game {(_phasesAfter.Game - _phasesBefore.Game) / frames:F2} ms, 3D batches {(_phasesAfter.Scene3D - _phasesBefore.Scene3D) / frames:F2} ms,"
                + $" UI {(_phasesAfter.UI - _phasesBefore.UI) / frames:F2} ms, present {(_phasesAfter.Present - _phasesBefore.Present) / frames:F2} ms");
        }
    }
}
