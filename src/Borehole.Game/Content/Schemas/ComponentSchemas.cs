using System.Text.Json.Nodes;
using Defs = Borehole.Game.Content.Schemas.SchemaDefinitions;

namespace Borehole.Game.Content.Schemas;

/// <summary>
/// Each component type of the catalog as a definition of its own, and the two ways content writes a component:
/// declared on an object (its required fields given) or set on a placed template's root (any fields).
/// </summary>
internal sealed class ComponentSchemas
{
    private readonly ComponentCatalog _catalog;
    private readonly ValueSchemas _values;
    private readonly Dictionary<Type, IReadOnlyList<AuthoredFieldFacts>> _fields = [];

    public ComponentSchemas(ComponentCatalog catalog)
    {
        _catalog = catalog;
        _values = new ValueSchemas(catalog);
        foreach (var info in _catalog.Components)
        {
            _fields.Add(info.Type, AuthoredFieldFacts.Of(info));
        }
    }

    /// <summary>Adds a definition named after each component type.</summary>
    public void AddTypes(JsonObject definitions)
    {
        foreach (var info in _catalog.Components)
        {
            var type = info.Type;
            var properties = new JsonObject
            {
                ["type"] = new JsonObject { ["const"] = type.Name },
                ["enabled"] = new JsonObject
                {
                    ["description"] = "Whether the component runs; an object's inactive flag is \"active\".",
                    ["type"] = "boolean",
                    ["default"] = true,
                },
            };
            foreach (var field in _fields[type])
            {
                properties[field.Name] = _values.Field(field);
            }

            var definition = new JsonObject();
            if (ComponentSummaries.For(type) is { } summary)
            {
                definition["description"] = summary;
            }

            definition["type"] = "object";
            definition["properties"] = properties;
            definition["additionalProperties"] = false;
            definitions[type.Name] = definition;
        }
    }

    /// <summary>A component in an object's "components": its type decides its fields, and required ones must be there.</summary>
    public JsonObject Declared() => Discriminated("A component {\"type\": ..., field: value}; fields left out keep their defaults.", withRequired: true);

    /// <summary>An entry of an instance's "set": fields for a component the template's root already has.</summary>
    public JsonObject Settings() => Discriminated("Fields for a component on the placed template's root {\"type\": ..., field: value}.", withRequired: false);

    private JsonObject Discriminated(string description, bool withRequired)
    {
        var names = new JsonArray();
        var cases = new JsonArray();
        foreach (var info in _catalog.Components)
        {
            var type = info.Type;
            // One choice per type, so an editor offers each with its line.
            var choice = new JsonObject { ["const"] = type.Name };
            if (ComponentSummaries.For(type) is { } summary)
            {
                choice["description"] = summary;
            }

            names.Add((JsonNode)choice);
            var then = ValueSchemas.Ref(type.Name);
            var required = new List<string>();
            foreach (var field in _fields[type])
            {
                if (field.Required)
                {
                    required.Add(field.Name);
                }
            }

            if (withRequired && required.Count > 0)
            {
                then["required"] = ValueSchemas.Strings(required);
            }

            cases.Add((JsonNode)new JsonObject
            {
                ["if"] = new JsonObject
                {
                    ["properties"] = new JsonObject { ["type"] = new JsonObject { ["const"] = type.Name } },
                    ["required"] = ValueSchemas.Strings(["type"]),
                },
                ["then"] = then,
            });
        }

        return new JsonObject
        {
            ["description"] = description,
            ["type"] = "object",
            ["properties"] = new JsonObject { ["type"] = new JsonObject { ["description"] = "The component's type.", ["anyOf"] = names } },
            ["required"] = ValueSchemas.Strings(["type"]),
            ["allOf"] = cases,
        };
    }
}
