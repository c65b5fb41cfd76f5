using System.Buffers;
using System.Text.Json;
using System.Text.Unicode;

namespace Borehole.Engine;

/// <summary>
/// Persistent integer values by string key, kept in <c>prefs.json</c> (a JSON object of integers).
/// Read once when built; written only by <see cref="Flush"/>, atomically, so a crash leaves either the
/// old file or the new one. A file it cannot read is never written over, and a write that fails never
/// stops the game: it is logged once, the last good file stays, and the next flush tries again. The store of
/// a data folder held in memory has no file: it starts with the folder's values and keeps them in memory.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";

    /// <summary>A larger file is not one this store wrote (that holds a few keys), so it is not read whole.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly GameLog _log;
    private readonly TimeProvider _time;
    private readonly bool _inMemory;
    private bool _changed;

    // Set when the file on disk was not read: writing would replace what it holds.
    private bool _neverWrite;

    public PrefsStore(string folder, GameLog log)
        : this(folder, log, TimeProvider.System)
    {
    }

    /// <param name="time">Stamps the name a damaged file is kept under.</param>
    /// <param name="cannotSave">Why nothing can be saved in this folder, when that is known before the first write: the store reads what is there and writes nothing.</param>
    private PrefsStore(GameLog log, string? cannotSave)
    {
        FilePath = DataFolder.MemoryPath;
        _log = log;
        _time = TimeProvider.System;
        _inMemory = true;
        if (cannotSave is not null)
        {
            _neverWrite = true;
            ReportProblem(cannotSave);
        }
    }

    public PrefsStore(string folder, GameLog log, TimeProvider time, string? cannotSave = null)
    {
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
        _log = log;
        _time = time;
        if (cannotSave is not null)
        {
            _neverWrite = true;
            ReportProblem(cannotSave);
            Load();
            return;
        }

        try
        {
            AtomicFile.RemoveLeftover(FilePath);
        }
        catch (IOException e)
        {
            // Every write goes through that temporary name, so each would fail the same way.
            ReportProblem(e.Message);
        }

        Load();
    }

    /// <summary>
    /// The store of a data folder: its <c>prefs.json</c>, or for a folder held in memory, the values it holds,
    /// which flushing keeps in memory.
    /// </summary>
    public static PrefsStore Open(DataFolder folder, GameLog log)
    {
        if (folder.HeldPrefs is not { } held)
        {
            return new PrefsStore(folder.Path, log, TimeProvider.System, folder.Problem);
        }

        var store = new PrefsStore(log, folder.Problem);
        foreach (var (key, value) in held)
        {
            store._values[key] = value;
        }

        return store;
    }

    /// <summary>The file the values are saved to; <see cref="DataFolder.MemoryPath"/> for a store held in memory.</summary>
    public string FilePath { get; }

    /// <summary>Why the values are not being saved (the last write failed, or the file or folder cannot be used); null while saving works.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Every value held now, by key in ordinal order.</summary>
    public IReadOnlyDictionary<string, int> Values => _values;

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

    /// <summary>
    /// Writes the values to disk when they changed since the last load or flush. A failed write leaves the
    /// previous file as it was and keeps the values for the next flush; only the first failure in a row is logged.
    /// </summary>
    public void Flush()
    {
        if (!_changed || _neverWrite)
        {
            return;
        }

        if (_inMemory)
        {
            _changed = false;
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

        try
        {
            AtomicFile.Replace(FilePath, buffer.WrittenSpan);
        }
        catch (IOException e)
        {
            if (SaveProblem is null)
            {
                ReportProblem(e.Message);
            }

            return;
        }

        _changed = false;
        if (SaveProblem is not null)
        {
            SaveProblem = null;
            _log.Line($"Prefs saved again to {FilePath}.");
        }
    }

    private void ReportProblem(string problem)
    {
        SaveProblem = problem;
        _log.Line(_neverWrite
            ? $"Prefs not saved ({problem}); they are kept in memory only."
            : $"Prefs not saved ({problem}); the last saved file stays, and the next save tries again.");
    }

    private void Load()
    {
        byte[]? bytes;
        try
        {
            bytes = SmallFile.ReadLimited(FilePath, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            NeverWrite($"{FilePath} cannot be read ({e.Message}), so it is left as it is and the store starts empty");
            return;
        }

        var problem = bytes is null ? $"it is larger than {MaxFileBytes} bytes" : Parse(bytes, _values);
        if (problem is null)
        {
            return;
        }

        _values.Clear();
        if (_neverWrite)
        {
            _log.Line($"Prefs file {FilePath} could not be read ({problem}); left it as it is and started empty.");
            return;
        }

        string keptAs;
        try
        {
            keptAs = SmallFile.MoveAside(FilePath, _time);
        }
        catch (IOException e)
        {
            NeverWrite($"{FilePath} could not be read ({problem}) nor kept aside ({e.Message}), so it is left as it is and the store starts empty");
            return;
        }

        _log.Line($"Prefs file {FilePath} could not be read ({problem}); kept it as {keptAs} and started empty.");
    }

    private void NeverWrite(string problem)
    {
        var known = SaveProblem is not null;
        _neverWrite = true;
        if (known)
        {
            // The folder's problem was already said; say what this means for the file too, in the log only.
            _log.Line($"Prefs: {problem}.");
            return;
        }

        ReportProblem(problem);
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
}
