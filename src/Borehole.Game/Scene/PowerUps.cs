namespace Borehole.Game.Scene;

/// <summary>
/// The one table of power-ups: the character's contacts, the screen's effects, the badges and the sounds all
/// read it, so a power-up is told apart by its tag and its cue in one place.
/// </summary>
public static class PowerUps
{
    private static readonly PowerUp[] Table =
    [
        new(PowerUpKind.Jump, Tags.JumpBuff, GameCues.JumpBuff, Lasting: false, PowerUpSign.None),
        new(PowerUpKind.Speed, Tags.SpeedBuff, GameCues.SpeedBuff, Lasting: true, PowerUpSign.Bolt),
        new(PowerUpKind.Bomb, Tags.BombBuff, GameCues.BombBuff, Lasting: false, PowerUpSign.None),
        new(PowerUpKind.Ice, Tags.IceBuff, GameCues.IceBuff, Lasting: true, PowerUpSign.Snowflake),
        new(PowerUpKind.Grow, Tags.GrowBuff, GameCues.GrowBuff, Lasting: true, PowerUpSign.Arrow),
        new(PowerUpKind.Power, Tags.PowerBuff, GameCues.PowerBuff, Lasting: true, PowerUpSign.Flame),
    ];

    public static IReadOnlyList<PowerUp> All => Table;

    /// <summary>The power-up an object with this tag is; null for any other tag.</summary>
    public static PowerUp? ForTag(string tag)
    {
        foreach (var powerUp in Table)
        {
            if (powerUp.Tag == tag)
            {
                return powerUp;
            }
        }

        return null;
    }

    /// <summary>The power-up whose taking raised this cue; null for any other cue.</summary>
    public static PowerUp? ForCue(string cue)
    {
        foreach (var powerUp in Table)
        {
            if (powerUp.Cue == cue)
            {
                return powerUp;
            }
        }

        return null;
    }
}
