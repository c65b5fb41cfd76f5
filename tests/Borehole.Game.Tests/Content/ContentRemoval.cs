using System.Text.Json.Nodes;

namespace Borehole.Game.Tests.Content;

/// <summary>
/// One piece taken out of a shipped file: a component, a child, a field of a component or an object, or one
/// element of a list a field holds. Its place is a path of keys and indices from the file's top.
/// </summary>
public sealed record ContentRemoval(string File, IReadOnlyList<object> Place)
{
    /// <summary>What is taken out: a component, a child, a field, or an element of a list a field holds.</summary>
    public ContentRemovalKind Kind =>
        Place[^1] is string ? ContentRemovalKind.Field
        : Place.Count > 1 && Place[^2] is "components" ? ContentRemovalKind.Component
        : Place.Count > 1 && Place[^2] is "children" ? ContentRemovalKind.Child
        : ContentRemovalKind.Element;

    public override string ToString() => $"{File}: {string.Concat(Place.Select(p => p is int i ? $"[{i}]" : $".{p}"))} removed";

    /// <summary>Every piece that can be taken out of a file, in the file's order.</summary>
    public static List<ContentRemoval> AllIn(string file, string json)
    {
        var found = new List<ContentRemoval>();
        Collect(file, JsonNode.Parse(json), [], found);
        return found;
    }

    /// <summary>The file's text without the piece.</summary>
    public string Apply(string json)
    {
        var root = JsonNode.Parse(json)!;
        var parent = root;
        for (var i = 0; i < Place.Count - 1; i++)
        {
            parent = Place[i] is int index ? parent[index]! : parent[(string)Place[i]]!;
        }

        if (Place[^1] is int at)
        {
            parent.AsArray().RemoveAt(at);
        }
        else
        {
            parent.AsObject().Remove((string)Place[^1]);
        }

        return root.ToJsonString();
    }

    private static void Collect(string file, JsonNode? node, List<object> place, List<ContentRemoval> into)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (key, value) in o)
                {
                    var here = new List<object>(place) { key };

                    // A component without its type, or an object without its name, is only a misspelling.
                    if (key is not ("type" or "name" or "ref" or "template"))
                    {
                        into.Add(new ContentRemoval(file, here));
                    }

                    Collect(file, value, here, into);
                }

                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                {
                    var here = new List<object>(place) { i };
                    if (a[i] is JsonObject or JsonArray || place.Count > 0 && place[^1] is string)
                    {
                        into.Add(new ContentRemoval(file, here));
                    }

                    Collect(file, a[i], here, into);
                }

                break;
        }
    }
}
