using System.Reflection;

namespace Borehole.Game.Hosting;

/// <summary>The version of the game's build, which replays must match: other code may play the same input differently.</summary>
public static class GameVersion
{
    /// <summary>The version number and the commit it was built from, "0.1.0+3250a0e8...".</summary>
    public static string Current { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>The version as players see it: "0.1.0 (3250a0e)".</summary>
    public static string Shown { get; } = Show(Current);

    private static string Show(string version)
    {
        var plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? version : $"{version[..plus]} ({version[(plus + 1)..Math.Min(version.Length, plus + 8)]})";
    }
}
