using System.Text;
using System.Text.Json;
using Borehole.Game.Content;

namespace Borehole.Game.Content.Json;

/// <summary>
/// Reads one content file into <see cref="JsonNode"/>s that keep their line and column. Refuses duplicate keys
/// (the standard reader would keep the last one silently). A syntax error ends the file; other faults are collected.
/// </summary>
internal sealed class JsonParser
{
    private readonly byte[] _utf8;
    private readonly string _file;
    private readonly ContentErrors _errors;
    private readonly List<int> _lineStarts = [0];

    /// <summary>The innermost object or array being read: a syntax error is reported there.</summary>
    private string _container = JsonPaths.Root;

    /// <summary>A fault that leaves the text unreadable was met; the file is not built.</summary>
    private bool _unreadable;

    private JsonParser(byte[] utf8, string file, ContentErrors errors)
    {
        _utf8 = utf8;
        _file = file;
        _errors = errors;
        for (var i = 0; i < utf8.Length; i++)
        {
            if (utf8[i] == (byte)'\n')
            {
                _lineStarts.Add(i + 1);
            }
        }
    }

    /// <summary>The file's top value, or null when it is not well-formed JSON (the error is recorded).</summary>
    public static JsonNode? Parse(byte[] utf8, string file, ContentErrors errors) => new JsonParser(utf8, file, errors).ParseDocument();

    private JsonNode? ParseDocument()
    {
        if (_utf8.AsSpan().IndexOfAnyExcept(" \t\r\n"u8) < 0)
        {
            _errors.Add(_file, JsonPaths.Root, new TextPosition(1, 1), "the file is empty; expected a JSON object");
            return null;
        }

        var reader = new Utf8JsonReader(_utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        try
        {
            reader.Read();
            var root = ReadValue(ref reader, JsonPaths.Root);
            if (reader.Read())
            {
                _errors.Add(_file, JsonPaths.Root, PositionOf(reader.TokenStartIndex), "unexpected text after the end of the top value");
            }

            return _unreadable ? null : root;
        }
        catch (JsonException e)
        {
            var line = (int)(e.LineNumber ?? 0);
            var position = line < _lineStarts.Count ? Position(_lineStarts[line], (int)(e.BytePositionInLine ?? 0)) : TextPosition.Unknown;
            _errors.Add(_file, _container, position, "not valid JSON: " + TrimReaderMessage(e.Message));
            return null;
        }
    }

    private JsonNode ReadValue(ref Utf8JsonReader reader, string path)
    {
        var position = PositionOf(reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                return ReadObject(ref reader, path, position);
            case JsonTokenType.StartArray:
                return ReadArray(ref reader, path, position);
            case JsonTokenType.String:
                return JsonNode.Scalar(JsonNodeKind.String, position, ReadString(ref reader, path));
            case JsonTokenType.Number:
                return JsonNode.Scalar(JsonNodeKind.Number, position, Encoding.UTF8.GetString(reader.ValueSpan));
            case JsonTokenType.True:
                return JsonNode.Scalar(JsonNodeKind.True, position, null);
            case JsonTokenType.False:
                return JsonNode.Scalar(JsonNodeKind.False, position, null);
            default:
                return JsonNode.Scalar(JsonNodeKind.Null, position, null);
        }
    }

    private JsonNode ReadArray(ref Utf8JsonReader reader, string path, TextPosition position)
    {
        var outer = _container;
        _container = path;
        var items = new List<JsonNode>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            items.Add(ReadValue(ref reader, JsonPaths.Index(path, items.Count)));
        }

        _container = outer;
        return JsonNode.Array(position, items);
    }

    private JsonNode ReadObject(ref Utf8JsonReader reader, string path, TextPosition position)
    {
        var outer = _container;
        _container = path;
        var properties = new List<JsonProperty>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var namePosition = PositionOf(reader.TokenStartIndex);
            var name = ReadString(ref reader, path);
            reader.Read();
            var valuePath = JsonPaths.Key(path, name);
            var value = ReadValue(ref reader, valuePath);
            var first = FindProperty(properties, name);
            if (first is not null)
            {
                _errors.Add(_file, valuePath, namePosition, $"duplicate key \"{name}\"; it was first given at line {first.NamePosition.Line}");
                continue;
            }

            properties.Add(new JsonProperty(name, namePosition, value));
        }

        _container = outer;
        return JsonNode.Object(position, properties);
    }

    /// <summary>
    /// A string or key. JSON's escapes can write half of a UTF-16 pair alone (<c>"\ud800"</c>), which is no
    /// character and which the standard reader refuses to decode; that is an error at the string.
    /// </summary>
    private string ReadString(ref Utf8JsonReader reader, string path)
    {
        if (reader.ValueIsEscaped && LoneSurrogate(reader.ValueSpan) is { } escape)
        {
            _unreadable = true;
            _errors.Add(_file, path, PositionOf(reader.TokenStartIndex), $"not valid JSON: the string holds a lone UTF-16 surrogate ({escape}), which is no character");
            return "";
        }

        return reader.GetString()!;
    }

    /// <summary>The first \uD800-\uDFFF escape that is not a high half followed at once by a low half, or null.</summary>
    private static string? LoneSurrogate(ReadOnlySpan<byte> raw)
    {
        for (var i = 0; i + 6 <= raw.Length; i++)
        {
            if (raw[i] != (byte)'\\')
            {
                continue;
            }

            if (raw[i + 1] != (byte)'u' || !TryHex(raw.Slice(i + 2, 4), out var unit))
            {
                i++;
                continue;
            }

            var high = unit is >= 0xD800 and <= 0xDBFF;
            var low = unit is >= 0xDC00 and <= 0xDFFF;
            if (high && i + 12 <= raw.Length && raw[i + 6] == (byte)'\\' && raw[i + 7] == (byte)'u'
                && TryHex(raw.Slice(i + 8, 4), out var next) && next is >= 0xDC00 and <= 0xDFFF)
            {
                i += 11;
                continue;
            }

            if (high || low)
            {
                return Encoding.ASCII.GetString(raw.Slice(i, 6));
            }

            i += 5;
        }

        return null;
    }

    private static bool TryHex(ReadOnlySpan<byte> digits, out int value) =>
        int.TryParse(digits, System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out value);

    private static JsonProperty? FindProperty(List<JsonProperty> properties, string name)
    {
        foreach (var property in properties)
        {
            if (property.Name == name)
            {
                return property;
            }
        }

        return null;
    }

    private TextPosition PositionOf(long offset)
    {
        var line = _lineStarts.BinarySearch((int)offset);
        if (line < 0)
        {
            line = ~line - 1;
        }

        return Position(_lineStarts[line], (int)offset - _lineStarts[line]);
    }

    /// <summary>Columns count characters, not bytes, so they match what an editor shows.</summary>
    private TextPosition Position(int lineStart, int bytesIntoLine)
    {
        var line = _lineStarts.BinarySearch(lineStart) + 1;
        var length = Math.Clamp(bytesIntoLine, 0, _utf8.Length - lineStart);
        return new TextPosition(line, Encoding.UTF8.GetCharCount(_utf8, lineStart, length) + 1);
    }

    /// <summary>The reader appends its own 0-based place to the message; ours is already in the error.</summary>
    private static string TrimReaderMessage(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut < 0 ? message : message[..cut];
    }
}
