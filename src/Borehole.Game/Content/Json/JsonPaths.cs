/*
 * Joins path steps as strings: callers start from Root and pass each result back in to go one step
 * deeper.
 */
namespace Borehole.Game.Content.Json;

/// <summary>Builds JSON paths such as <c>$.children[2].components[0].speed</c> for error messages.</summary>
internal static class JsonPaths
{
    public const string Root = "$";

    /// <summary>
    /// A key such as my key or 2nd is bracketed, as $['my key'], with each ' inside it escaped.
    /// </summary>
    public static string Key(string path, string key) => IsPlain(key) ? $"{path}.{key}" : $"{path}['{key.Replace("'", "\\'", StringComparison.Ordinal)}']";

    public static string Index(string path, int index) => $"{path}[{index}]";

    private static bool IsPlain(string key)
    {
        if (key.Length == 0 || char.IsAsciiDigit(key[0]))
        {
            return false;
        }

        foreach (var c in key)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return false;
            }
        }

        return true;
    }
}
