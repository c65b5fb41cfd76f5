namespace Borehole.Game.Replay;

/// <summary>What a recorded run started from: the game and content it ran, its seed and the progress it found stored.</summary>
public sealed record ReplayHeader
{
    public required string GameVersion { get; init; }

    /// <summary>The content's hash (see <see cref="ContentFingerprint"/>).</summary>
    public required byte[] ContentHash { get; init; }

    public required int Seed { get; init; }

    /// <summary>The run could not save (its data folder was unusable), so it showed the notice that says so.</summary>
    public required bool SavesOff { get; init; }

    /// <summary>The stored progress as the run read it, before the first object was built.</summary>
    public required IReadOnlyDictionary<string, int> Prefs { get; init; }
}
