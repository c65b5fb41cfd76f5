using System.Text.Json.Nodes;
using Borehole.Engine;
using Borehole.Game.Scene;
using Defs = Borehole.Game.Content.Schemas.SchemaDefinitions;

namespace Borehole.Game.Content.Schemas;

/// <summary>The schema of a value of each type content can set, following what the loader's readers accept.</summary>
internal sealed class ValueSchemas(ComponentCatalog catalog)
{
    /// <summary>An authored field: its value's schema with the field's bounds, default and rules.</summary>
    public JsonObject Field(AuthoredFieldFacts field)
    {
        var schema = Of(field.Type);
        var notes = FieldNotes.For(field);

        // A number or a flag says what it is in its type; what a reference or template holds needs words.
        var holds = schema.ContainsKey("$ref") || schema.ContainsKey("items") ? [ValueWords.Of(field.Type)] : Array.Empty<string>();
        if (holds.Length + notes.Count > 0)
        {
            schema.Insert(0, "description", Sentence([.. holds, .. notes]));
        }

        if (field.NamesAnimatorParameter)
        {
            schema["enum"] = Strings(["", .. AnimatorParameters.All]);
        }

        if (field.IsWorldLength)
        {
            schema["minimum"] = 0;
            schema["maximum"] = TypedValueReader.WorldLimit;
        }

        if (field.Minimum is { } minimum)
        {
            schema[minimum.Exclusive ? "exclusiveMinimum" : "minimum"] = minimum.Value;
        }

        if (DefaultValues.ToJson(field.Default) is { } value)
        {
            schema["default"] = value;
        }

        return schema;
    }

    public JsonObject Of(Type type)
    {
        if (type == typeof(bool))
        {
            return Typed("boolean");
        }

        if (type == typeof(int))
        {
            return Typed("integer");
        }

        if (type == typeof(float) || type == typeof(double))
        {
            return Typed("number");
        }

        if (type == typeof(string))
        {
            return Typed("string");
        }

        if (type.IsEnum)
        {
            return new JsonObject { ["enum"] = Strings(Enum.GetNames(type)) };
        }

        if (KnownDefinition(type) is { } name)
        {
            return Ref(name);
        }

        if (typeof(Borehole.Engine.Component).IsAssignableFrom(type))
        {
            return ComponentReference(type);
        }

        if (AuthoredTypes.ElementType(type) is { } element)
        {
            return new JsonObject { ["type"] = "array", ["items"] = Of(element) };
        }

        if (PlainData.Is(type))
        {
            return Plain(type);
        }

        throw new ArgumentException($"a field of type {type.Name} cannot be set from content", nameof(type));
    }

    /// <summary>A plain data object, field by field, as content writes it.</summary>
    public JsonObject Plain(Type type)
    {
        var properties = new JsonObject();
        var data = PlainData.Find(type) ?? throw new ArgumentException($"{type.Name} is not plain data", nameof(type));
        foreach (var field in ValueReader.WritableFields(data.Type))
        {
            properties[field.Name] = Of(field.FieldType);
        }

        return new JsonObject { ["type"] = "object", ["properties"] = properties, ["additionalProperties"] = false };
    }

    public static JsonObject Ref(string definition) => new() { ["$ref"] = Defs.Local(definition) };

    public static JsonObject Typed(string type) => new() { ["type"] = type };

    public static JsonArray Strings(IEnumerable<string> values)
    {
        var array = new JsonArray();
        foreach (var value in values)
        {
            array.Add((JsonNode)value);
        }

        return array;
    }

    /// <summary>Notes joined into one sentence that starts with a capital and ends with a full stop.</summary>
    public static string Sentence(IReadOnlyList<string> notes)
    {
        var text = string.Join("; ", notes);
        return char.ToUpperInvariant(text[0]) + text[1..] + ".";
    }

    private static string? KnownDefinition(Type type) =>
        type == typeof(Vec3) ? Defs.Vec3
        : type == typeof(Vector2) ? Defs.Vec2
        : type == typeof(Quaternion) ? Defs.Euler
        : type == typeof(Rgba) ? Defs.Colour
        : type == typeof(SceneObject) ? Defs.ObjectRef
        : type == typeof(Template) ? Defs.TemplateRef
        : null;

    /// <summary>A reference to a component: "component" may name any catalog type that fits the field.</summary>
    private JsonObject ComponentReference(Type type)
    {
        var fitting = new List<string>();
        foreach (var candidate in catalog.Components)
        {
            if (type.IsAssignableFrom(candidate.Type))
            {
                fitting.Add(candidate.Type.Name);
            }
        }

        return new JsonObject
        {
            ["$ref"] = Defs.Local(Defs.ComponentRef),
            ["properties"] = new JsonObject { ["component"] = new JsonObject { ["enum"] = Strings(fitting) } },
        };
    }
}
