using Borehole.Game.Content;

namespace Borehole.Game.Hosting;

/// <summary>The statuses the program ends with.</summary>
public static class ExitCode
{
    public const int Ok = 0;

    /// <summary>Anything else went wrong; the message (and the log) says what.</summary>
    public const int Failure = 1;

    /// <summary>The content is broken; every error was printed and the game did not start.</summary>
    public const int ContentErrors = 2;

    /// <summary>The replay cannot be played: unreadable, damaged, cut short, or recorded with other content or another version.</summary>
    public const int BadReplay = 2;

    /// <summary>A mistake on the command line.</summary>
    public const int Usage = 64;
}
