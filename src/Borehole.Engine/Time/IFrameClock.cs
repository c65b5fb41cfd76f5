namespace Borehole.Engine;

/// <summary>Where real frame time comes from: the wall clock in the window, a fixed step in tests.</summary>
public interface IFrameClock
{
    /// <summary>Real seconds since the previous call.</summary>
    double NextFrameSeconds();
}
