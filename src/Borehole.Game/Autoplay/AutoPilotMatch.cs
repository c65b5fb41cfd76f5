using Borehole.Engine;
using Borehole.Game.Match;
using Borehole.Game.Player;

namespace Borehole.Game.Autoplay;

/// <summary>The level a bot plays: its director, the character and its tail, taken once as the level begins.</summary>
internal sealed class AutoPilotMatch
{
    private GameManager? _director;
    private PlayerController? _player;
    private TailBehaviour? _tail;

    /// <summary>The match is on and the character can walk.</summary>
    public bool CanWalk =>
        Present.Is(_director) && !_director.gameOver
        && Present.Is(_player) && !_player.gameOver
        && Present.Is(_tail);

    public GameManager Director => _director ?? throw NotPlaying();

    public PlayerController Player => _player ?? throw NotPlaying();

    public TailBehaviour Tail => _tail ?? throw NotPlaying();

    /// <summary>A new level's director, or absent between levels.</summary>
    public void Begin(GameManager? director)
    {
        _director = director;
        _player = Present.Is(director) ? director.player : null;
        _tail = Present.Is(_player) ? _player.GetComponent<TailBehaviour>() : null;
    }

    private static InvalidOperationException NotPlaying() => new("the bot reads a level only while one is played");
}
