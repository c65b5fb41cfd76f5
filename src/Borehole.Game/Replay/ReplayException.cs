namespace Borehole.Game.Replay;

/// <summary>A replay file that cannot be played: unreadable, damaged, cut short, or made by other content or another version.</summary>
public sealed class ReplayException(string message) : Exception(message);
