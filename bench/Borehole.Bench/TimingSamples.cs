using System.Diagnostics;

namespace Borehole.Bench;

/// <summary>Timings of one call repeated frame after frame (or step after step), with the bytes those calls allocated on this thread.</summary>
public sealed class TimingSamples(string label, string per = "frame")
{
    private readonly List<double> _micros = [];
    private long _bytes;

    /// <summary>Runs the call for a warm-up, then times it the given number of times.</summary>
    public static TimingSamples Measure(string label, int warmup, int count, Action call)
    {
        for (var i = 0; i < warmup; i++)
        {
            call();
        }

        var samples = new TimingSamples(label);
        samples._micros.Capacity = count;
        for (var i = 0; i < count; i++)
        {
            samples.Sample(call);
        }

        return samples;
    }

    public double Median => Percentile(0.5);

    public double P99 => Percentile(0.99);

    public double Mean => _micros.Average();

    public double BytesPerCall => _micros.Count == 0 ? 0 : (double)_bytes / _micros.Count;

    /// <summary>Times one call and counts what it allocates.</summary>
    public void Sample(Action timed)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        timed();
        var elapsed = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        _bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        _micros.Add(elapsed);
    }

    public void Print() =>
        Console.WriteLine($"{label,-44} median {Median,8:F1} us  mean {Mean,8:F1} us  p99 {P99,8:F1} us  {BytesPerCall,7:F1} B/{per}");

    private double Percentile(double p)
    {
        var sorted = _micros.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }
}
