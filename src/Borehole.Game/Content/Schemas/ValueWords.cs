/*
 * Says in words what content writes for a field's type. Words unwraps lists and chooses singular
 * or plural; Forms gives both forms for a type that is not a list. ValueSchemas.Field uses the
 * result for fields whose schema is a reference or a list.
 */
using Borehole.Engine;

namespace Borehole.Game.Content.Schemas;

/// <summary>What content writes for a value of each type, in words for the component reference.</summary>
internal static class ValueWords
{
    public static string Of(Type type) => Words(type, plural: false);

    /// <summary>
    /// The plural is asked for only inside a list: a list of int becomes "list of whole numbers",
    /// while a lone int is "whole number".
    /// </summary>
    private static string Words(Type type, bool plural)
    {
        if (AuthoredTypes.ElementType(type) is { } element)
        {
            return $"list of {Words(element, plural: true)}";
        }

        var (one, many) = Forms(type);
        return plural ? many : one;
    }

    private static (string One, string Many) Forms(Type type)
    {
        if (type == typeof(bool))
        {
            return ("true or false", "true or false values");
        }

        if (type == typeof(int))
        {
            return ("whole number", "whole numbers");
        }

        if (type == typeof(float) || type == typeof(double))
        {
            return ("number", "numbers");
        }

        if (type == typeof(string))
        {
            return ("text", "texts");
        }

        if (type.IsEnum)
        {
            // For names A and B the singular reads "one of `A`, `B`" and the plural "values each
            // one of `A`, `B`".
            var names = "one of " + string.Join(", ", Enum.GetNames(type).Select(n => $"`{n}`"));
            return (names, $"values each {names}");
        }

        if (type == typeof(Vec3))
        {
            return ("[x, y, z]", "[x, y, z] points");
        }

        if (type == typeof(Vector2))
        {
            return ("[x, y]", "[x, y] points");
        }

        if (type == typeof(Quaternion))
        {
            return ("[x, y, z] in degrees", "[x, y, z] turns in degrees");
        }

        // Has to come before the plain data case below: Rgba is plain data too and would otherwise
        // be described by its fields.
        if (type == typeof(Rgba))
        {
            return ("colour", "colours");
        }

        if (type == typeof(SceneObject))
        {
            return ("reference to an object", "references to objects");
        }

        if (type == typeof(Template))
        {
            return ("template", "templates");
        }

        if (typeof(Component).IsAssignableFrom(type))
        {
            return ($"reference to {FieldNotes.WithArticle(type.Name)}", $"references to {type.Name}s");
        }

        // The field names come from the type PlainData finds and from the same WritableFields that
        // ValueSchemas.Plain uses, so words and schema name the same keys. A type it does not find
        // throws.
        var plain = PlainData.Find(type)?.Type ?? throw new ArgumentException($"a field of type {type.Name} cannot be set from content", nameof(type));
        var fields = "{" + string.Join(", ", ValueReader.WritableFields(plain).Select(f => f.Name)) + "}";
        return ($"object {fields}", $"objects {fields}");
    }
}
