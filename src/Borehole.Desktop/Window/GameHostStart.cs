using Borehole.Game.Hosting;

namespace Borehole.Desktop;

/// <summary>The game's start in the window: its content is loaded and checked once the window shows its loading frame.</summary>
internal sealed class GameHostStart : IFrameHostStart
{
    private readonly GameLaunchLoad _loading;
    private readonly HandedFrameClock _clock;

    public GameHostStart(GameLaunchLoad loading, HandedFrameClock clock)
    {
        _loading = loading;
        _clock = clock;

        // The log's first lines say what plays before the window says anything of its own.
        loading.LogStart();
    }

    public IFrameHost? Take(out int status)
    {
        status = _loading.Finish(out var game);
        return game is null ? null : new GameHostFrames(game.Host, _clock, game.Replay);
    }
}
