namespace Borehole.Game.Scene;

/// <summary>
/// One power-up: the tag its object carries, the cue taking it raises, whether it lasts a while (its cue then
/// carries its length and it gets a badge), and the sign on that badge.
/// </summary>
public sealed record PowerUp(PowerUpKind Kind, string Tag, string Cue, bool Lasting, PowerUpSign Sign);
