namespace Borehole.Game.Replay;

/// <summary>The replay file's fixed marks and limits; docs/replay-format.md describes the layout.</summary>
internal static class ReplayFormat
{
    public const int Version = 1;

    public const byte HeaderBlock = (byte)'H';
    public const byte FramesBlock = (byte)'F';
    public const byte EndBlock = (byte)'E';

    public const byte HasSeconds = 1;
    public const byte HasScreen = 2;
    public const byte HasStick = 4;
    public const byte HasFocus = 8;
    public const byte HasPointers = 16;
    public const byte HasKeys = 32;
    public const byte HasUiScale = 64;
    public const byte KnownFrameFlags = HasSeconds | HasScreen | HasStick | HasFocus | HasPointers | HasKeys | HasUiScale;

    public const byte SavesOff = 1;

    public const byte EndedByQuit = 0;
    public const byte EndedByCrash = 1;

    public const int FingerprintBytes = 8;
    public const int ContentHashBytes = 32;

    /// <summary>Far above anything the recorder writes; a larger value means a damaged file, not a big one.</summary>
    public const int MaxBlockBytes = 16 * 1024 * 1024;

    /// <summary>
    /// The largest file the game writes or reads: hours of play in the window. Reading stops here, so that a
    /// path to something endless (a device, say) is refused rather than read until memory runs out.
    /// </summary>
    public const int MaxFileBytes = 32 * 1024 * 1024;

    public const int MaxTextBytes = 4096;

    public const int MaxEventsPerFrame = 4096;

    public const int MaxStoredValues = 4096;

    public static ReadOnlySpan<byte> Magic => "BHRP"u8;
}
