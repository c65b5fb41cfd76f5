using Borehole.Engine;
using Borehole.Game.Hosting;
using Borehole.Game.Replay;

namespace Borehole.Desktop;

/// <summary>The game host stepped by the window, one frame per call, with the window's frame time; or a recording played into it.</summary>
internal sealed class GameHostFrames(GameHost host, HandedFrameClock clock, ReplayPlayer? replay = null) : IFrameHost
{
    public Scene Scene => host.Scene;

    public ReplayPlayer? Replay => replay;

    public void RunFrame(double realSeconds)
    {
        clock.Seconds = realSeconds;
        host.Step();
    }

    public IReadOnlyList<string> ContentErrors => host.Watch?.Errors ?? [];

    public void Quit() => host.Quit();
}
