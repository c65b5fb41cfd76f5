namespace Borehole.Game.Autoplay;

/// <summary>Which built-in bot plays.</summary>
public enum AutoPilotKind
{
    /// <summary>Sees the whole scene every frame, reacts at once and steers perfectly.</summary>
    Sharp,

    /// <summary>Held to a person's limits: sees what the screen shows, reacts late, steers with a thumb.</summary>
    Human,
}
