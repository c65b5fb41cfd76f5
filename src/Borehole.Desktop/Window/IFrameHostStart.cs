namespace Borehole.Desktop;

/// <summary>What the window starts: a host that may still have to load, which the window takes once its loading frame shows.</summary>
internal interface IFrameHostStart
{
    /// <summary>The host to run, or null when the start failed and said why; the exit status to end with.</summary>
    IFrameHost? Take(out int status);
}
