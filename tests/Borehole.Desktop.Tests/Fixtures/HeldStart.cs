namespace Borehole.Desktop.Tests;

/// <summary>A start that stays loading until <c>ready</c> says otherwise; the window asks it between loading frames, on its own thread.</summary>
internal sealed class HeldStart(IFrameHost host, Func<bool> ready) : IFrameHostStart
{
    /// <summary>Whether the window took the host, which it does only once the start is ready.</summary>
    public bool Taken { get; private set; }

    public bool WaitReady(TimeSpan most) => ready();

    public IFrameHost? Take(out int status)
    {
        status = 0;
        Taken = true;
        return host;
    }
}
