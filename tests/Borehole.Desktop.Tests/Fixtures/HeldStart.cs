namespace Borehole.Desktop.Tests;

/// <summary>A start whose host the window takes once it is open; what the window showed by then is noted.</summary>
internal sealed class HeldStart(IFrameHost host, Func<(int GameFrames, bool ShotSaved)> seen) : IFrameHostStart
{
    /// <summary>The game frames drawn and whether the first frame was saved, when the window took the host; null until it does.</summary>
    public (int GameFrames, bool ShotSaved)? SeenWhenTaken { get; private set; }

    public IFrameHost? Take(out int status)
    {
        status = 0;
        SeenWhenTaken = seen();
        return host;
    }
}
