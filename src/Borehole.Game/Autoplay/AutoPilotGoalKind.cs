namespace Borehole.Game.Autoplay;

/// <summary>What the bot is walking to.</summary>
internal enum AutoPilotGoalKind
{
    Cell,
    Barrel,
    PowerUp,
    Drill,
    Enemy,

    /// <summary>A place to look at: the human-like bot walks there until it shows on the screen.</summary>
    Look,
}
