namespace Borehole.Desktop;

/// <summary>What a player's key or gamepad button does in the game; the settings panel rebinds each.</summary>
internal enum BoundAction
{
    Up,
    Down,
    Left,
    Right,
    Pause,
    AuthorView,
    Fullscreen,

    /// <summary>Presses the result button that shows: next level after a win, restart after a loss.</summary>
    ResultButton,
}
