namespace Borehole.Engine;

/// <summary>The keys the game and its window react to.</summary>
public enum Key
{
    Space,
    Escape,
    Enter,
    W,
    A,
    S,
    D,
    Up,
    Down,
    Left,
    Right,
    F11,
}
