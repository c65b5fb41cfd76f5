/*
 * Reads a single JSON value into a .NET value when the wanted type alone settles how it is
 * written. TryRead picks the rule by type and passes enums and vectors on to helpers, while names,
 * tags and layers have methods of their own, because their types, string and int, do not tell them
 * apart. A failed read reports to the shared ContentErrors with the scope and path, and returns
 * what that call returns, which the code relies on being false. Numbers are parsed with the
 * invariant culture, so the system's language does not change what a file means.
 */
using System.Globalization;
using Borehole.Engine;
using Borehole.Game.Content.Json;
using Borehole.Game.Scene;

namespace Borehole.Game.Content;

/// <summary>Single values whose type alone says how they are written: true/false, numbers, strings, enums, vectors, colours, names and layers.</summary>
internal sealed class TypedValueReader(ContentErrors errors)
{
    /// <summary>
    /// The largest coordinate, scale or size a vector may hold. Levels span a few hundred units; far beyond
    /// this, physics refuses the shapes and the floors' navigation grid cannot be built.
    /// </summary>
    public const float WorldLimit = 100_000f;

    /// <summary>Reads a value of a type this reader knows; false with <paramref name="known"/> false when the type is not one of them.</summary>
    public bool TryRead(Type type, JsonNode node, string path, BuildScope scope, out object? value, out bool known)
    {
        // Set first, so that a value of a known type that fails to read still comes back as known,
        // with its error reported. Only the fall-through at the end clears it.
        known = true;
        value = null;
        if (type == typeof(bool))
        {
            if (node.Kind is JsonNodeKind.True or JsonNodeKind.False)
            {
                value = node.Kind == JsonNodeKind.True;
                return true;
            }

            return errors.Expected(scope, path, node, "true or false");
        }

        if (type == typeof(int))
        {
            // Takes digits with an optional leading sign, so 1.0 and 1e3 are refused although they
            // are whole, and so is 2147483648, which does not fit an int.
            if (node.Kind == JsonNodeKind.Number && int.TryParse(node.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole))
            {
                value = whole;
                return true;
            }

            return errors.Expected(scope, path, node, "a whole number (int)");
        }

        if (type == typeof(float))
        {
            if (TryReadFloat(node, out var single))
            {
                value = single;
                return true;
            }

            return errors.Expected(scope, path, node, "a number (float)");
        }

        if (type == typeof(double))
        {
            // The finite check is needed because a number too large for a double, such as 1e400,
            // parses as infinity instead of failing.
            if (node.Kind == JsonNodeKind.Number && double.TryParse(node.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var wide) && double.IsFinite(wide))
            {
                value = wide;
                return true;
            }

            return errors.Expected(scope, path, node, "a number (double)");
        }

        if (type == typeof(string))
        {
            if (node.Kind == JsonNodeKind.String)
            {
                value = node.Text;
                return true;
            }

            return errors.Expected(scope, path, node, "a string");
        }

        if (type.IsEnum)
        {
            return TryReadEnum(type, node, path, scope, out value);
        }

        if (type == typeof(Vec3) || type == typeof(Vector2) || type == typeof(Quaternion))
        {
            return TryReadVector(type, node, path, scope, out value);
        }

        // Takes only the string form. A colour written as an object falls through to the end and
        // comes back as not known, with no error, which leaves the caller free to read it field by
        // field.
        if (type == typeof(Rgba) && node.Kind == JsonNodeKind.String)
        {
            if (Rgba.TryParse(node.Text, out var colour))
            {
                value = colour;
                return true;
            }

            return errors.Expected(scope, path, node, "a colour \"#RRGGBB\", \"#RRGGBBAA\" or {\"R\": 1, \"G\": 0.5, \"B\": 0, \"A\": 1}");
        }

        // No error has been reported at this point, so the caller must look at known to tell "not
        // my type" from "bad value".
        known = false;
        return false;
    }

    /// <summary>An object's name: a string without "/", since "/" separates the names of a reference path.</summary>
    public bool TryReadName(JsonNode node, string path, BuildScope scope, out string name)
    {
        name = "";
        // The kind is tested first because the later tests use the node's text as that of a
        // string.
        if (node.Kind != JsonNodeKind.String || node.Text!.Length == 0 || node.Text.Contains('/', StringComparison.Ordinal))
        {
            return errors.Expected(scope, path, node, "a name: a non-empty string without \"/\"");
        }

        name = node.Text;
        return true;
    }

    /// <summary>One of the game's tags; code compares tags by name, so a misspelt one would match nothing.</summary>
    public bool TryReadTag(JsonNode node, string path, BuildScope scope, out string tag)
    {
        tag = "";
        if (node.Kind != JsonNodeKind.String)
        {
            return errors.Expected(scope, path, node, "a tag (a string)");
        }

        if (!Tags.IsKnown(node.Text!))
        {
            return errors.At(scope, path, node.Position, $"unknown tag \"{node.Text}\"; expected one of {string.Join(", ", Tags.All)}");
        }

        tag = node.Text!;
        return true;
    }

    /// <summary>A layer number from 0 to 31, or a layer's name.</summary>
    public bool TryReadLayer(JsonNode node, string path, BuildScope scope, out int layer)
    {
        layer = 0;
        // NumberStyles.None allows digits alone, so -1 and 1.5 fail to parse and need no lower
        // bound check; 32 parses but fails the count test when there are 32 layers. The out value
        // may then hold the refused number, so use it only when the method returns true.
        if (node.Kind == JsonNodeKind.Number && int.TryParse(node.Text, NumberStyles.None, CultureInfo.InvariantCulture, out layer) && layer < LayerNames.Count)
        {
            return true;
        }

        if (node.Kind == JsonNodeKind.String)
        {
            // A string is looked up as a layer name and does not go through the number branch
            // above.
            if (LayerNames.TryResolve(node.Text!, out layer))
            {
                return true;
            }

            return errors.At(scope, path, node.Position, $"unknown layer \"{node.Text}\"");
        }

        return errors.Expected(scope, path, node, $"a layer name or a layer number from 0 to {LayerNames.Count - 1}");
    }

    private static bool TryReadFloat(JsonNode node, out float value)
    {
        // Exponents are allowed. A number beyond float's range, such as 1e39, parses as infinity
        // and is refused by the finite check, so on false the value may be infinite and must not
        // be used.
        value = 0f;
        return node.Kind == JsonNodeKind.Number && float.TryParse(node.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
    }

    private bool TryReadEnum(Type type, JsonNode node, string path, BuildScope scope, out object? value)
    {
        value = null;
        var names = Enum.GetNames(type);
        // The name must match exactly, case included. The search comes before Enum.Parse because
        // Parse alone would also take numbers in a string, such as "3", and names joined by
        // commas.
        if (node.Kind == JsonNodeKind.String && Array.IndexOf(names, node.Text) >= 0)
        {
            value = Enum.Parse(type, node.Text!);
            return true;
        }

        return errors.Expected(scope, path, node, $"one of {string.Join(", ", names.Select(n => $"\"{n}\""))} ({type.Name})");
    }

    private bool TryReadVector(Type type, JsonNode node, string path, BuildScope scope, out object? value)
    {
        value = null;
        // A quaternion is written with three numbers and not four: content gives turns in degrees,
        // which are converted at the end.
        var length = type == typeof(Vector2) ? 2 : 3;
        var expected = type == typeof(Vector2) ? "[x, y]" : type == typeof(Quaternion) ? "[x, y, z] in degrees" : "[x, y, z]";
        if (node.Kind != JsonNodeKind.Array || node.Items.Count != length)
        {
            return errors.Expected(scope, path, node, $"{length} numbers {expected}");
        }

        // Three places serve each of the types; a Vector2 fills and uses the first two.
        Span<float> parts = stackalloc float[3];
        var ok = true;
        // Only Vec3 is held to the world limit. The schema agrees: its vec2 and euler definitions
        // carry no bounds.
        var bounded = type == typeof(Vec3);
        // Goes on after a bad number so that one pass reports them all. For a Vec3, [1, "a",
        // 200000] gives two errors, at index 1 and at index 2.
        for (var i = 0; i < length; i++)
        {
            if (!TryReadFloat(node.Items[i], out parts[i]))
            {
                ok = errors.Expected(scope, JsonPaths.Index(path, i), node.Items[i], "a number");
            }
            else if (bounded && MathF.Abs(parts[i]) > WorldLimit)
            {
                ok = errors.Expected(scope, JsonPaths.Index(path, i), node.Items[i], $"a number from -{WorldLimit:0} to {WorldLimit:0} (world units)");
            }
        }

        // Checked only after the loop, so no vector is made from a part that failed to read or was
        // out of range.
        if (!ok)
        {
            return false;
        }

        value = type == typeof(Vector2) ? new Vector2(parts[0], parts[1])
            : type == typeof(Quaternion) ? EulerAngles.ToQuaternion(new Vec3(parts[0], parts[1], parts[2]))
            : new Vec3(parts[0], parts[1], parts[2]);
        return true;
    }
}
