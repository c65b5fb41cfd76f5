namespace Borehole.Desktop;

/// <summary>A host that is there from the start, such as the showcase or a test's.</summary>
internal sealed class ReadyHost(IFrameHost host) : IFrameHostStart
{
    public bool WaitReady(TimeSpan most) => true;

    public IFrameHost? Take(out int status)
    {
        status = 0;
        return host;
    }
}
