/*
 * Turns a JSON text into one damaged variant plus a description of the change. About one call in
 * six goes to MutateText, which cuts or edits raw characters and may leave invalid JSON. The
 * others parse the text, gather its non-null nodes with Collect, pick one and let MutateNode edit
 * the tree in place. Choices are drawn from the one random source in call order, so adding or
 * reordering a draw changes the mutants that follow.
 */
using System.Text.Json.Nodes;

namespace Borehole.Game.Tests.Content;

/// <summary>
/// Breaks content files the ways hands and tools do: a key dropped, a value of the wrong kind, a reference or
/// template pointed elsewhere, a number pushed to an edge, an escape that is no character, a cut-off file.
/// Driven by one seeded random source, so a run makes the same mutants every time.
/// </summary>
public sealed class ContentMutator(Random random, IReadOnlyList<string> templateNames)
{
    /// <summary>
    /// Kept as JSON text. 2147483648 and -2147483649 lie one step outside the int range, 1e39 is
    /// above the largest float, and 1e-50 is too small for a float and rounds to 0.
    /// </summary>
    private static readonly string[] Numbers = ["-1", "0", "0.5", "2147483648", "-2147483649", "1e39", "1e-50", "99999"];

    private static readonly string[] Strings = ["", "X", "Obstacel", "NavMeshWalkable", "#GG0000", "a/b", "Up", "\ud800"];

    /// <summary>One mutation of the text, and what it did, to name in a failure.</summary>
    public (string Text, string Change) Mutate(string text)
    {
        if (random.Next(6) == 0)
        {
            return MutateText(text);
        }

        var root = JsonNode.Parse(text)!;
        var places = new List<JsonNode>();
        Collect(root, places);
        var place = places[random.Next(places.Count)];
        var change = MutateNode(place);
        return (root.ToJsonString(), change);
    }

    private (string, string) MutateText(string text)
    {
        // The index runs from 0 to Length - 1, so the slice from at + 1 stays in range for any
        // non-empty text.
        var at = random.Next(text.Length);
        return random.Next(3) switch
        {
            0 => (text[..at], $"cut at {at}"),
            1 => (text[..at] + text[(at + 1)..], $"character {at} removed"),
            _ => (text[..at] + "\\ud800" + text[at..], $"\\ud800 put in at {at}"),
        };
    }

    private string MutateNode(JsonNode place)
    {
        // Taken before the edit, because a removed node has no parent left to build its path from.
        var path = place.GetPath();
        // A case whose guard fails falls to default: drawing 0 for an array element, for example,
        // replaces it instead of removing it.
        switch (random.Next(7))
        {
            case 0 when place.Parent is JsonObject owner:
                owner.Remove(place.GetPropertyName());
                return $"{path} removed";
            case 1 when place.Parent is JsonArray list:
                // A node can have only one parent, so the list needs a clone. It goes to the end,
                // not beside its source.
                list.Add(place.DeepClone());
                return $"{path} given twice";
            case 2 when place is JsonObject reference && reference["template"] is not null:
                var name = templateNames[random.Next(templateNames.Count)];
                reference["template"] = name;
                return $"{path} names {name}";
            case 3 when place is JsonObject reference && reference["ref"] is not null:
                // Strings also holds "", so the target is empty in 1/2 + 1/2 * 1/8 = 9/16 of the
                // draws.
                var target = random.Next(2) == 0 ? "" : Strings[random.Next(Strings.Length)];
                reference["ref"] = target;
                return $"{path} refers to \"{target}\"";
            case 4:
                var number = Numbers[random.Next(Numbers.Length)];
                return Replace(place, JsonNode.Parse(number)!, $"{path} := {number}");
            case 5:
                var text = Strings[random.Next(Strings.Length)];
                return Replace(place, JsonValue.Create(text), $"{path} := \"{text}\"");
            default:
                var kind = random.Next(5) switch
                {
                    0 => JsonNode.Parse("null"),
                    1 => JsonNode.Parse("true"),
                    2 => new JsonObject(),
                    3 => new JsonArray(),
                    _ => new JsonObject { ["ref"] = "Nowhere" },
                };
                return Replace(place, kind, $"{path} := {kind?.ToJsonString() ?? "null"}");
        }
    }

    private static string Replace(JsonNode place, JsonNode? value, string change)
    {
        switch (place.Parent)
        {
            case JsonObject owner:
                owner[place.GetPropertyName()] = value;
                break;
            case JsonArray list:
                list[place.GetElementIndex()] = value;
                break;
            default:
                return "nothing: the top value cannot be replaced in place";
        }

        return change;
    }

    private static void Collect(JsonNode? node, List<JsonNode> into)
    {
        // A JSON null appears as a null child with no parent to reach it through, so it cannot be
        // a place to mutate.
        if (node is null)
        {
            return;
        }

        into.Add(node);
        switch (node)
        {
            case JsonObject o:
                foreach (var (_, child) in o)
                {
                    Collect(child, into);
                }

                break;
            case JsonArray a:
                foreach (var child in a)
                {
                    Collect(child, into);
                }

                break;
        }
    }
}
