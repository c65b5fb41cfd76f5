using Borehole.Game.Content.Json;

namespace Borehole.Game.Content;

/// <summary>One fault in authored content: the file, where in it, and what was expected there.</summary>
public sealed record ContentError(string File, string JsonPath, TextPosition Position, string Message)
{
    /// <summary>Reads as <c>file(line,col): $.path: message</c>, the form editors and terminals link to.</summary>
    public override string ToString()
    {
        var place = Position.IsKnown ? $"{File}({Position.Line},{Position.Column})" : File;
        return JsonPath.Length == 0 ? $"{place}: {Message}" : $"{place}: {JsonPath}: {Message}";
    }
}
