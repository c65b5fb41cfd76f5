using Borehole.Engine;
using Borehole.Game.Content.Json;

namespace Borehole.Game.Content;

/// <summary>A content file during a load: its name, where errors say it is, its parsed text and the template it becomes.</summary>
internal sealed class ContentFile(string name, string displayPath, JsonNode? root)
{
    /// <summary>The name content refers to it by: the path without ".json", such as "templates/enemy".</summary>
    public string Name { get; } = name;

    public string DisplayPath { get; } = displayPath;

    /// <summary>The top value; null when the file could not be read or parsed.</summary>
    public JsonNode? Root { get; } = root;

    /// <summary>Made before any file is built, so templates can name each other in any order.</summary>
    public Template Template { get; } = new(name, new SceneObject(name));
}
