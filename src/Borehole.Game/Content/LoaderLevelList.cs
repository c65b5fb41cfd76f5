/*
 * Reads the scene text twice, because a JsonDocument gives the shape but no byte offsets. Find
 * first looks for the single loader in the document and keeps its path as property names and array
 * indexes; Locate then follows that path with a Utf8JsonReader over the same bytes and records
 * offsets in _open and _items. Append cuts the bytes at those offsets, so the array given to Find
 * must not change in between.
 */
using System.Text;
using System.Text.Json;
using Borehole.Game.Level;

namespace Borehole.Game.Content;

/// <summary>
/// The list of levels of the run scene's <see cref="LevelLoader"/>, as written in scene.json, so a level can be
/// added at its end by editing the text in place: the rest of the file keeps its layout, and the new entry is
/// written the way the entries before it are.
/// </summary>
internal sealed class LoaderLevelList
{
    private readonly byte[] _scene;
    /// <summary>
    /// Byte offsets, not character offsets: Start is the entry's first byte, End the one just past
    /// its last. Templates holds the name at the same index.
    /// </summary>
    private readonly List<(int Start, int End)> _items = [];
    /// <summary>
    /// Offset of the list's opening bracket, needed when there is no entry to insert after.
    /// </summary>
    private int _open;

    private LoaderLevelList(byte[] scene, List<string> templates)
    {
        _scene = scene;
        Templates = templates;
    }

    /// <summary>The template names the list holds, in order.</summary>
    public IReadOnlyList<string> Templates { get; }

    /// <summary>Finds the list in scene.json's text; null with the reason when the file has no one loader with a list.</summary>
    public static LoaderLevelList? Find(byte[] scene, out string problem)
    {
        List<object>? path;
        var templates = new List<string>();
        try
        {
            using var document = JsonDocument.Parse(scene);
            var found = new List<List<object>>();
            FindLoaders(document.RootElement, [], found);
            // A loader without a levels key is not collected, so it counts as none here.
            if (found.Count != 1)
            {
                problem = found.Count == 0 ? $"it has no {nameof(LevelLoader)}" : $"it has {found.Count} of them, and the game takes one";
                return null;
            }

            path = found[0];
            var levels = At(document.RootElement, path);
            if (levels.ValueKind != JsonValueKind.Array)
            {
                problem = $"its {nameof(LevelLoader)}'s \"{nameof(LevelLoader.levels)}\" is not a list";
                return null;
            }

            foreach (var item in levels.EnumerateArray())
            {
                // An entry without a string template still gets a slot, which keeps Templates in
                // step with _items, index for index.
                templates.Add(item.ValueKind == JsonValueKind.Object && item.TryGetProperty("template", out var name) && name.ValueKind == JsonValueKind.String ? name.GetString()! : "");
            }
        }
        catch (JsonException e)
        {
            problem = $"it is not well-formed JSON: {e.Message}";
            return null;
        }

        var list = new LoaderLevelList(scene, templates);
        // The text has parsed by now, so this pass needs no catch. The first Read puts the reader
        // on the root's opening token, where Locate expects to start.
        var reader = new Utf8JsonReader(scene);
        reader.Read();
        list.Locate(ref reader, path, 0);
        problem = "";
        return list;
    }

    /// <summary>The scene's text with the template added at the end of the list.</summary>
    public byte[] Append(string template)
    {
        // The name goes between the quotes as it stands, so it must be one that needs no JSON
        // escapes.
        var entry = $"{{ \"template\": \"{template}\" }}";
        string insertion;
        if (_items.Count == 0)
        {
            insertion = entry;
        }
        else
        {
            var last = _items[^1];
            var lastText = Encoding.UTF8.GetString(_scene, last.Start, last.End - last.Start);
            var lastName = $"\"{Templates[^1]}\"";
            // The last entry serves as the pattern only when its quoted name occurs exactly once
            // in its text. With { "template": "a", "note": "a" } the place to replace would be
            // unclear, and a name written with escapes may not be found; both keep the plain
            // entry.
            if (Templates[^1].Length > 0 && lastText.IndexOf(lastName, StringComparison.Ordinal) is var at && at >= 0
                && lastText.IndexOf(lastName, at + 1, StringComparison.Ordinal) < 0)
            {
                // Written as the entry before it, spaces and all.
                entry = lastText[..at] + $"\"{template}\"" + lastText[(at + lastName.Length)..];
            }

            // Reuses the text between the last two entries, comma, line break and indent included;
            // a single entry offers nothing to copy.
            var separator = _items.Count > 1
                ? Encoding.UTF8.GetString(_scene, _items[^2].End, last.Start - _items[^2].End)
                : ", ";
            insertion = separator + entry;
        }

        // The cut falls right after the last entry, so whitespace before the closing bracket ends
        // up behind the new one. _scene and _items stay as they were: a second call starts from
        // the same text again.
        var insertAt = _items.Count == 0 ? _open + 1 : _items[^1].End;
        return [.. _scene.AsSpan(0, insertAt), .. Encoding.UTF8.GetBytes(insertion), .. _scene.AsSpan(insertAt)];
    }

    /// <summary>
    /// Collects paths such as children, 2, components, 0, levels. Only these two keys are followed,
    /// so a loader inside a placed template is not found.
    /// </summary>
    private static void FindLoaders(JsonElement element, List<object> path, List<List<object>> found)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            return;
        }

        if (element.TryGetProperty("components", out var components) && components.ValueKind == JsonValueKind.Array)
        {
            var index = 0;
            foreach (var component in components.EnumerateArray())
            {
                if (component.ValueKind == JsonValueKind.Object && component.TryGetProperty("type", out var type)
                    && type.ValueKind == JsonValueKind.String && type.GetString() == nameof(LevelLoader) && component.TryGetProperty(nameof(LevelLoader.levels), out _))
                {
                    found.Add([.. path, "components", index, nameof(LevelLoader.levels)]);
                }

                index++;
            }
        }

        if (element.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
        {
            var index = 0;
            foreach (var child in children.EnumerateArray())
            {
                FindLoaders(child, [.. path, "children", index], found);
                index++;
            }
        }
    }

    /// <summary>
    /// The path was collected from this same document, so its steps exist.
    /// </summary>
    private static JsonElement At(JsonElement element, List<object> path)
    {
        foreach (var step in path)
        {
            element = step is string key ? element.GetProperty(key) : element[(int)step];
        }

        return element;
    }

    /// <summary>Walks the reader down the path, then notes where the list opens and where each entry lies.</summary>
    private void Locate(ref Utf8JsonReader reader, List<object> path, int depth)
    {
        if (depth == path.Count)
        {
            _open = (int)reader.TokenStartIndex;
            // Skip moves from an entry's opening token to its matching end and leaves a plain
            // value alone, so BytesConsumed lies just past the entry either way.
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                var start = (int)reader.TokenStartIndex;
                reader.Skip();
                _items.Add((start, (int)reader.BytesConsumed));
            }

            return;
        }

        if (path[depth] is string key)
        {
            // Entered with the reader on the object's opening brace. Read moves from a key to its
            // value, and Skip passes over that whole value, so keys nested in it are not taken for
            // keys of this object.
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isStep = reader.ValueTextEquals(key);
                reader.Read();
                if (isStep)
                {
                    Locate(ref reader, path, depth + 1);
                    return;
                }

                reader.Skip();
            }
        }
        else
        {
            for (var index = 0; reader.Read() && reader.TokenType != JsonTokenType.EndArray; index++)
            {
                if (index == (int)path[depth])
                {
                    Locate(ref reader, path, depth + 1);
                    return;
                }

                reader.Skip();
            }
        }
    }
}
