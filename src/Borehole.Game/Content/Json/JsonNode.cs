namespace Borehole.Game.Content.Json;

/// <summary>A parsed JSON value that remembers where it was written, so errors can point at it.</summary>
internal sealed class JsonNode
{
    private static readonly IReadOnlyList<JsonProperty> NoProperties = [];
    private static readonly IReadOnlyList<JsonNode> NoItems = [];

    private JsonNode(JsonNodeKind kind, TextPosition position, string? text, IReadOnlyList<JsonProperty>? properties, IReadOnlyList<JsonNode>? items)
    {
        Kind = kind;
        Position = position;
        Text = text;
        Properties = properties ?? NoProperties;
        Items = items ?? NoItems;
    }

    public JsonNodeKind Kind { get; }

    public TextPosition Position { get; }

    /// <summary>A string's value, or a number as written.</summary>
    public string? Text { get; }

    /// <summary>An object's keys in the order written; duplicates were refused while parsing.</summary>
    public IReadOnlyList<JsonProperty> Properties { get; }

    public IReadOnlyList<JsonNode> Items { get; }

    /// <summary>How the value reads in an error: its kind, and short values themselves.</summary>
    public string Describe() => Kind switch
    {
        JsonNodeKind.Object => "an object",
        JsonNodeKind.Array => "an array",
        JsonNodeKind.String => Text!.Length <= 40 ? $"the string \"{Text}\"" : "a string",
        JsonNodeKind.Number => $"the number {Text}",
        JsonNodeKind.True => "true",
        JsonNodeKind.False => "false",
        _ => "null",
    };

    public JsonProperty? Find(string name)
    {
        foreach (var property in Properties)
        {
            if (property.Name == name)
            {
                return property;
            }
        }

        return null;
    }

    public static JsonNode Object(TextPosition position, List<JsonProperty> properties) => new(JsonNodeKind.Object, position, null, properties, null);

    public static JsonNode Array(TextPosition position, List<JsonNode> items) => new(JsonNodeKind.Array, position, null, null, items);

    public static JsonNode Scalar(JsonNodeKind kind, TextPosition position, string? text) => new(kind, position, text, null, null);
}
