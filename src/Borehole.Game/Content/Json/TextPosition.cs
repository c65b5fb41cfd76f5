namespace Borehole.Game.Content.Json;

/// <summary>A 1-based line and column in a content file; zero when the place is not known.</summary>
public readonly record struct TextPosition(int Line, int Column)
{
    public static TextPosition Unknown => default;

    public bool IsKnown => Line > 0;
}
