/*
 * Runs a frame untimed to warm up, then records each timed run in microseconds and the bytes
 * allocated over all of them, from which the figures for Print are worked out on demand.
 */
using System.Diagnostics;

namespace Borehole.Bench;

/// <summary>Times repeated frames and counts the bytes they allocate on this thread.</summary>
public sealed class FrameStats(string label)
{
    private readonly List<double> _micros = [];
    private long _bytes;
    private int _frames;

    public static FrameStats Measure(string label, int warmup, int frames, Action frame)
    {
        for (var i = 0; i < warmup; i++)
        {
            frame();
        }

        var stats = new FrameStats(label);
        // Room for every sample is made before the byte count starts, so the list's own growth is
        // not charged to the frames.
        stats._micros.Capacity = frames;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            stats._micros.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
        }

        stats._bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        stats._frames = frames;
        return stats;
    }

    public double Median => Percentile(0.5);

    public double P99 => Percentile(0.99);

    public double Mean => _micros.Average();

    public double BytesPerFrame => (double)_bytes / _frames;

    public void Print() =>
        Console.WriteLine($"{label,-44} median {Median,8:F1} us  mean {Mean,8:F1} us  p99 {P99,8:F1} us  {BytesPerFrame,7:F1} B/frame");

    private double Percentile(double p)
    {
        var sorted = _micros.ToArray();
        Array.Sort(sorted);
        // Rounds down to an index: the median of 4 samples is sorted[2], the upper middle one, and
        // P99 of 10 is sorted[9]. The clamp covers p = 1; at least one sample is needed.
        return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }
}
