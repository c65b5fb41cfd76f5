namespace Borehole.Game.Scene;

/// <summary>The sign on the badge of a lasting power-up; none for one that acts at once.</summary>
public enum PowerUpSign
{
    None,
    Bolt,
    Snowflake,
    Arrow,
    Flame,
}
