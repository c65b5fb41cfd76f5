namespace Borehole.Game.Replay;

public enum ReplayEnding
{
    /// <summary>The run ended as closing the window does; its final state was fingerprinted.</summary>
    Quit,

    /// <summary>The game failed while running; the recording stops at the failing frame.</summary>
    Crash,

    /// <summary>The game stopped without a word (killed, or the machine went down): the file ends with its last whole block, up to a second before.</summary>
    Killed,
}
