namespace Borehole.Game.Scene;

/// <summary>
/// Every sound and screen-effect cue the game raises, defined once: the window plays and shows them by
/// these names.
/// </summary>
public static class GameCues
{
    /// <summary>The character took a fuel cell; the cue's object is the cell.</summary>
    public const string PickUp = "PickUp";

    /// <summary>The character began handing its tail to a drill.</summary>
    public const string Unload = "Unload";

    /// <summary>A handed cell landed in a drill; the cue's object is the drill.</summary>
    public const string CellLanded = "CellLanded";

    /// <summary>Raised every frame a drill bores; the drilling sound plays while it keeps coming.</summary>
    public const string Drilling = "Drilling";

    public const string BarrelBreak = "BarrelBreak";

    /// <summary>A blast that throws enemies: the bomb, or the landing of a power-up jump.</summary>
    public const string Blast = "Blast";

    public const string JumpBuff = "JumpBuff";

    /// <summary>The lasting power-ups carry their length in seconds, for the display of what is active.</summary>
    public const string SpeedBuff = "SpeedBuff";

    public const string BombBuff = "BombBuff";

    public const string IceBuff = "IceBuff";

    public const string GrowBuff = "GrowBuff";

    public const string PowerBuff = "PowerBuff";

    /// <summary>An enemy took a hit and fell, to get up again.</summary>
    public const string EnemyHit = "EnemyHit";

    /// <summary>An enemy took its last hit.</summary>
    public const string EnemyKnockDown = "EnemyKnockDown";

    /// <summary>An enemy hit a drill; the cue's object is the drill.</summary>
    public const string DrillHit = "DrillHit";

    public const string DrillFinished = "DrillFinished";

    public const string Win = "Win";

    public const string Loss = "Loss";

    /// <summary>A button of the game's screens was pressed.</summary>
    public const string Button = "Button";

    public static readonly IReadOnlyList<string> All =
    [
        PickUp, Unload, CellLanded, Drilling, BarrelBreak, Blast, JumpBuff, SpeedBuff, BombBuff, IceBuff, GrowBuff,
        PowerBuff, EnemyHit, EnemyKnockDown, DrillHit, DrillFinished, Win, Loss, Button,
    ];
}
