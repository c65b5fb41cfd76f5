using Borehole.Engine;

namespace Borehole.Desktop;

/// <summary>A frame clock the window sets before each step, so paused time never reaches the game.</summary>
internal sealed class HandedFrameClock : IFrameClock
{
    public double Seconds { get; set; }

    public double NextFrameSeconds() => Seconds;
}
