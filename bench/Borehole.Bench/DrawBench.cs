using System.Diagnostics;
using Borehole.Desktop;
using Borehole.Engine;
using Raylib_cs;

namespace Borehole.Bench;

/// <summary>
/// Whole frames in a real 540 x 960 window (game step, drawing, swap), timed between frames: first the
/// scene as drawn, then, in the same window, with the game's sound and screen effects busy, then without
/// them again but with the author's view (F3) on, then with the effects again as a player who wants the UI
/// at 200 %, the colour-blind-safe palette and reduced motion sees them. Then, in the standard look again, a
/// crowd of 100 of the game's enemies in view: held
/// to 60 frames a second as the game is, counting the frames slower than 20 ms, then as fast as it goes,
/// frame by frame in turn with a bare raylib loop drawing the same triangles.
/// One window for all, since a second window in the same process runs measurably slower than the first.
/// </summary>
public static class DrawBench
{
    private const int Warmup = 120;
    private const int Timed = 600;
    private const int Part = Warmup + Timed;
    private const int Busy = 4;
    private const int HeldTimed = 2_000;
    private const int HeldFrames = Warmup + HeldTimed;
    private const int SideBySide = Warmup + (2 * Timed);
    private const double SlowFrameMs = 20.0;

    public static void Run()
    {
        Console.WriteLine($"draw: {DrawBenchScene.Primitives} lit primitives, {DrawBenchScene.Bars} world-space bars, {DrawBenchScene.TextLines} lines of text, 540 x 960");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  skipped: no display; run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return;
        }

        var scene = DrawBenchScene.Build(out var effects, out var parts);
        var busy = new[] { new Sample(), new Sample(), new Sample(), new Sample() };
        var held = new Sample();
        var crowd = new Sample();
        var bareTimes = new List<double>(Timed);
        DrawBenchBare? bare = null;
        var camera = parts.Camera.GetComponent<Camera>()!;
        var standardLook = WindowSettings.Default;
        var last = 0L;
        GameWindow? window = null;
        window = new GameWindow(
            new WindowOptions
            {
                Frames = (Busy * Part) + HeldFrames + SideBySide,
                TargetFps = 0,
                Size = (540, 960),
                Title = "Borehole draw bench",
                AfterFrame = frame =>
                {
                    var now = Stopwatch.GetTimestamp();
                    if (frame <= Busy * Part)
                    {
                        BusyFrame(frame, now);
                    }
                    else if (frame <= (Busy * Part) + HeldFrames)
                    {
                        Held(frame - (Busy * Part), now);
                    }
                    else
                    {
                        Crowd(frame - (Busy * Part) - HeldFrames, now);
                    }

                    last = Stopwatch.GetTimestamp();
                },
            },
            scene.Log);
        window.Run(new SceneHost(scene));
        busy[0].Print("as drawn");
        busy[1].Print("with sound and effects (shakes, flashes, pops, four power-up badges, the drilling loop)");
        Console.WriteLine($"  effects cost: {(busy[1].Median / busy[0].Median) - 1:+0.0 %;-0.0 %} on the median frame");
        busy[2].Print("without the effects, with the author's view on");
        Console.WriteLine($"  author's view cost: {(busy[2].Median / busy[0].Median) - 1:+0.0 %;-0.0 %} on the median frame");
        busy[3].Print("with the effects, UI at 200 %, the colour-blind-safe palette and reduced motion");
        Console.WriteLine($"  against the effects in the standard look: {(busy[3].Median / busy[1].Median) - 1:+0.0 %;-0.0 %} on the median frame");
        Console.WriteLine($"  crowd: {DrawBenchCrowd.Count} of the game's enemies in view, outlined, with their bars, a third swinging, a third climbing");
        held.Print("held to 60 frames a second");
        Console.WriteLine($"    frames over {SlowFrameMs:0} ms: {held.Over(SlowFrameMs)} of {HeldTimed} ({held.Over(SlowFrameMs) * 1000.0 / HeldTimed:0.0} in 1,000)");
        crowd.Print("as fast as it goes, frame by frame in turn with the bare loop", withPhases: false);
        bareTimes.Sort();
        var bareMedian = bareTimes[bareTimes.Count / 2];
        Console.WriteLine($"  bare raylib loop of the same triangles ({bare?.Corners} corners, sent one by one):");
        Console.WriteLine($"    frame time: median {bareMedian,6:F2} ms  p99 {bareTimes[(int)(bareTimes.Count * 0.99)],6:F2} ms");
        Console.WriteLine($"  crowd frame / bare raylib frame: {crowd.Median / bareMedian:F2} on the median");

        void BusyFrame(int frame, long now)
        {
            var part = (frame - 1) / Part;
            var sample = busy[part];
            var inPart = ((frame - 1) % Part) + 1;
            sample.Frame(inPart, window!, Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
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
                    standardLook = window!.Settings;
                    window.ChangeSettings(standardLook with { UiScale = 2f, Palette = ColourPalette.ColourBlindSafe, ReduceMotion = true });
                }

                if (part == 3)
                {
                    effects.Enabled = false;
                    window!.ChangeSettings(standardLook);
                    parts.Busy.SetActive(false);
                    parts.Crowd.SetActive(true);
                    Raylib.SetTargetFPS(60);
                }
            }
        }

        void Held(int inPart, long now)
        {
            held.Frame(inPart, window!, Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            if (inPart == HeldFrames)
            {
                held.End(window!);
                Raylib.SetTargetFPS(0);
                bare = new DrawBenchBare(scene, parts.Camera, DrawBenchScene.FieldOfView);
            }
        }

        // Odd frames are the game's, drawn by the window; after each, the next window frame draws no 3D and the bare loop draws a whole frame of its own.
        void Crowd(int inPart, long now)
        {
            if (inPart == Warmup)
            {
                crowd.Begin(window!.Phases);
            }

            var ours = inPart % 2 == 1;
            if (inPart > Warmup && ours)
            {
                crowd.Times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            }

            if (inPart == SideBySide - 1)
            {
                crowd.End(window!);
            }

            if (ours)
            {
                camera.Enabled = false;
                return;
            }

            var start = Stopwatch.GetTimestamp();
            bare!.DrawFrame();
            if (inPart > Warmup)
            {
                bareTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }

            camera.Enabled = true;
        }
    }

    /// <summary>The timed frames of one part and what its frames spent where.</summary>
    private sealed class Sample
    {
        private long _allocatedBefore;
        private long _allocatedAfter;
        private FramePhases _phasesBefore;
        private FramePhases _phasesAfter;
        private (int Calls, int Vertices) _cost;
        private (int Calls, int Quads) _uiCost;

        /// <summary>
        /// Given room for all timed frames at the start, so that adding to it does not allocate
        /// inside the measured span.
        /// </summary>
        public List<double> Times { get; } = new(Timed);

        /// <summary>
        /// Correct only once Print has sorted Times, and fails on an empty list. Of 600 times it
        /// takes index 300, the upper of the two middle ones.
        /// </summary>
        public double Median => Times[Times.Count / 2];

        /// <summary>Takes a frame of its part: the counts start at the end of the warm-up, the times after it.</summary>
        public void Frame(int inPart, GameWindow window, double milliseconds)
        {
            if (inPart == Warmup)
            {
                Begin(window.Phases);
            }
            else if (inPart > Warmup)
            {
                Times.Add(milliseconds);
            }
        }

        public void Begin(FramePhases phases)
        {
            // Counts the calling thread's allocations only, so Begin and End have to run on the
            // same thread.
            _allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            _phasesBefore = phases;
        }

        public void End(GameWindow window)
        {
            _allocatedAfter = GC.GetAllocatedBytesForCurrentThread();
            _phasesAfter = window.Phases;
            _cost = window.LastFrameCost;
            _uiCost = window.LastUiCost;
        }

        public int Over(double milliseconds)
        {
            var over = 0;
            foreach (var time in Times)
            {
                over += time > milliseconds ? 1 : 0;
            }

            return over;
        }

        public void Print(string label, bool withPhases = true)
        {
            Times.Sort();
            Console.WriteLine("  " + label + ":");
            Console.WriteLine(
                $"    frame time: median {Median,6:F2} ms  p99 {Times[(int)(Times.Count * 0.99)],6:F2} ms  max {Times[^1],6:F2} ms"
                + $"  ({_cost.Calls} draws, {_cost.Vertices} vertices; UI {_uiCost.Calls} draws, {_uiCost.Quads} quads; {(double)(_allocatedAfter - _allocatedBefore) / Math.Max(1, Times.Count - 1):F0} B/frame)");
            if (!withPhases)
            {
                return;
            }

            var frames = (double)Times.Count;
            Console.WriteLine(
                $"    mean per frame: game {(_phasesAfter.Game - _phasesBefore.Game) / frames:F2} ms, 3D batches {(_phasesAfter.Scene3D - _phasesBefore.Scene3D) / frames:F2} ms,"
                + $" UI {(_phasesAfter.UI - _phasesBefore.UI) / frames:F2} ms, present {(_phasesAfter.Present - _phasesBefore.Present) / frames:F2} ms");
        }
    }
}
