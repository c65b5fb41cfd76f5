using System.Reflection;

namespace Borehole.Game.Hosting;

/// <summary>The version of the game's build, which replays must match: other code may play the same input differently.</summary>
public static class GameVersion
{
    public static string Current { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
