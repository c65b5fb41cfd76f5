namespace Borehole.Engine;

/// <summary>
/// A moment the player should hear or feel: its name (the game's own vocabulary), the object it came from
/// (absent when it has none) and how long what it starts lasts, in seconds of scaled time (0 for a moment).
/// </summary>
public readonly record struct Cue(string Name, SceneObject? Source, float Seconds);
