using Borehole.Game.Match;

namespace Borehole.Game.Autoplay;

/// <summary>A bot's head: given a level's director, it says where the character walks.</summary>
internal interface IAutoPilotPlanner
{
    /// <summary>The match is on and the character can walk.</summary>
    bool CanWalk { get; }

    /// <summary>A new level: its director (absent between levels); nothing planned, nothing remembered.</summary>
    void Begin(GameManager? director);

    /// <summary>
    /// The stick's deflection now (x right, y up the screen; length 1 is full), zero to stand still.
    /// Only while <see cref="CanWalk"/>.
    /// </summary>
    Vector2 Heading();
}
