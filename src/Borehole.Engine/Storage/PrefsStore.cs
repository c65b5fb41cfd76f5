using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Unicode;

namespace Borehole.Engine;

/// <summary>
/// Persistent integer values by string key, kept in <c>prefs.json</c> (a JSON object of integers).
/// Read once when built; written only by <see cref="Flush"/>, atomically, so a crash leaves either the
/// old file or the new one.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";

    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly GameLog _log;
    private readonly TimeProvider _time;
    private bool _changed;

    public PrefsStore(string folder, GameLog log)
        : this(folder, log, TimeProvider.System)
    {
    }

    /// <param name="time">Stamps the name a damaged file is kept under.</param>
    public PrefsStore(string folder, GameLog log, TimeProvider time)
    {
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
        _log = log;
        _time = time;
        AtomicFile.RemoveLeftover(FilePath);
        Load();
    }

    public string FilePath { get; }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public int GetInt(string key, int fallback = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) ? value : fallback;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _values[key] = value;
        _changed = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0)
        {
            return;
        }

        _values.Clear();
        _changed = true;
    }

    /// <summary>Writes the values to disk when they changed since the last load or flush.</summary>
    /// <exception cref="IOException">The file could not be written; the previous file is left as it was.</exception>
    public void Flush()
    {
        if (!_changed)
        {
            return;
        }

        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in _values)
            {
                writer.WriteNumber(key, value);
            }

            writer.WriteEndObject();
        }

        AtomicFile.Replace(FilePath, buffer.WrittenSpan);
        _changed = false;
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Cannot read {FilePath}: {e.Message}", e);
        }

        var problem = Parse(bytes, _values);
        if (problem is null)
        {
            return;
        }

        _values.Clear();
        var keptAs = MoveAside();
        _log.Line($"Prefs file {FilePath} could not be read ({problem}); kept it as {keptAs} and started empty.");
    }

    /// <summary>Fills <paramref name="into"/> from the file's bytes; returns what is wrong, or null.</summary>
    private static string? Parse(ReadOnlyMemory<byte> bytes, SortedDictionary<string, int> into)
    {
        // Some editors put a byte-order mark in front; the JSON reader does not expect one.
        if (bytes.Span.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        if (bytes.IsEmpty)
        {
            return "the file is empty";
        }

        if (!Utf8.IsValid(bytes.Span))
        {
            return "not UTF-8 text";
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            return $"not JSON: {e.Message}";
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return $"the top level is {Describe(root)}, not an object";
            }

            foreach (var property in root.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var value))
                {
                    return $"\"{property.Name}\" holds {Describe(property.Value)}, not a 32-bit integer";
                }

                if (!into.TryAdd(property.Name, value))
                {
                    return $"\"{property.Name}\" appears twice";
                }
            }
        }

        return null;
    }

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Number => element.GetRawText(),
        JsonValueKind.String => "a string",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        _ => element.GetRawText(),
    };

    /// <summary>Renames the unreadable file to a name no earlier damaged file has taken.</summary>
    private string MoveAside()
    {
        var stamp = _time.GetUtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var baseName = $"{FilePath}.damaged-{stamp}";
        for (var n = 0; ; n++)
        {
            var candidate = n == 0 ? baseName : $"{baseName}-{n}";
            if (File.Exists(candidate))
            {
                continue;
            }

            try
            {
                File.Move(FilePath, candidate, overwrite: false);
                return candidate;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"Cannot move the unreadable {FilePath} aside to {candidate}: {e.Message}", e);
            }
        }
    }
}
