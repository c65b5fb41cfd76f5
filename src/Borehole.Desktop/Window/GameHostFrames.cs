using Borehole.Engine;
using Borehole.Game.Hosting;

namespace Borehole.Desktop;

/// <summary>The game host stepped by the window, one frame per call, with the window's frame time.</summary>
internal sealed class GameHostFrames(GameHost host, HandedFrameClock clock) : IFrameHost
{
    public Scene Scene => host.Scene;

    public void RunFrame(double realSeconds)
    {
        clock.Seconds = realSeconds;
        host.Step();
    }

    public IReadOnlyList<string> ContentErrors => host.Watch?.Errors ?? [];

    public void Quit() => host.Quit();
}
