namespace Borehole.Engine;

/// <summary>A clock whose every frame lasts the same time; the headless host and tests use it.</summary>
public sealed class FixedFrameClock(double frameSeconds) : IFrameClock
{
    public double FrameSeconds { get; set; } = frameSeconds;

    public double NextFrameSeconds() => FrameSeconds;
}
