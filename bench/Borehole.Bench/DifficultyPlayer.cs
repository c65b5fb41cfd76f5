namespace Borehole.Bench;

/// <summary>Who plays a level of the difficulty bench.</summary>
internal enum DifficultyPlayer
{
    /// <summary>The built-in bot that sees everything and reacts at once.</summary>
    Sharp,

    /// <summary>The built-in bot held to a person's limits.</summary>
    Human,

    /// <summary>Nobody: the character stands where it starts.</summary>
    Still,
}
