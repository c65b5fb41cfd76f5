namespace Borehole.Desktop;

/// <summary>What the window starts: a host that may still be loading while the window shows its loading frame.</summary>
internal interface IFrameHostStart
{
    /// <summary>Waits at most so long; true once <see cref="Take"/> will not wait.</summary>
    bool WaitReady(TimeSpan most);

    /// <summary>The host to run, or null when the start failed and said why; the exit status to end with.</summary>
    IFrameHost? Take(out int status);
}
