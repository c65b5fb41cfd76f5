using Borehole.Game.Hosting;

namespace Borehole.Desktop;

/// <summary>The game's start in the window: its content loads on another thread from the moment this is made, while the window opens.</summary>
internal sealed class GameHostStart : IFrameHostStart
{
    private readonly GameLaunchLoad _loading;
    private readonly HandedFrameClock _clock;

    public GameHostStart(GameLaunchLoad loading, HandedFrameClock clock)
    {
        _loading = loading;
        _clock = clock;
        loading.LoadInBackground();
    }

    public bool WaitReady(TimeSpan most) => _loading.WaitLoaded(most);

    public IFrameHost? Take(out int status)
    {
        status = _loading.Finish(out var game);
        return game is null ? null : new GameHostFrames(game.Host, _clock, game.Replay);
    }
}
