namespace Borehole.Game.Autoplay;

/// <summary>What the bot is walking to.</summary>
internal enum AutoPilotGoalKind
{
    Cell,
    Barrel,
    PowerUp,
    Drill,
    Enemy,
}
