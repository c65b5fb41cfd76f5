using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Borehole.Game.Content.Schemas;

/// <summary>JSON as the written files show it: two-space indents, "\n" line ends and no needless escapes, the same on every system.</summary>
internal static class JsonText
{
    public static string Indented(JsonNode node) => Write(node, indented: true) + "\n";

    /// <summary>One line, with a space after each comma of an array: <c>[0, 1, 0]</c>.</summary>
    public static string Inline(JsonNode node) =>
        node is JsonArray array ? "[" + string.Join(", ", array.Select(item => item is null ? "null" : Inline(item))) + "]" : Write(node, indented: false);

    private static string Write(JsonNode node, bool indented)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = indented, NewLine = "\n", Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            node.WriteTo(writer);
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
