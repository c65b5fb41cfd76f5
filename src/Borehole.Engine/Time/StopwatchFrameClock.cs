/*
 * Measures seconds between successive calls, so a second caller would shorten the first one's
 * frames.
 */
using System.Diagnostics;

namespace Borehole.Engine;

/// <summary>Real elapsed time between frames.</summary>
public sealed class StopwatchFrameClock : IFrameClock
{
    /// <summary>
    /// The first frame is measured from construction.
    /// </summary>
    private long _last = Stopwatch.GetTimestamp();

    public double NextFrameSeconds()
    {
        var now = Stopwatch.GetTimestamp();
        var seconds = (double)(now - _last) / Stopwatch.Frequency;
        _last = now;
        return seconds;
    }
}
