/*
 * Builds the JSON Schema texts from the component catalog and from the key lists, folders and
 * limits the loader itself uses, and writes them to a folder. Make builds a tree of JSON nodes for
 * each schema and turns it into text; Write saves the results. The scene, template and level
 * schemas hold little themselves: they point by file name at the "file" definition of the shared
 * schema, so that file has to stand beside them. Nothing is kept between calls. A JsonNode can
 * have only one parent, so the helpers return a new node for each use, and callers may change what
 * they get.
 */
using System.Text.Json.Nodes;
using Borehole.Engine;
using Borehole.Game.Analytics;
using Borehole.Game.Level;
using Borehole.Game.Scene;
using Defs = Borehole.Game.Content.Schemas.SchemaDefinitions;

namespace Borehole.Game.Content.Schemas;

/// <summary>
/// The JSON Schemas (draft 2020-12) of the content files, made from the component catalog so that an editor
/// knows every component, field, default and bound the loader knows: one schema per kind of file, and the
/// definitions they share. Each file's text is the same for the same catalog.
/// </summary>
public static class ContentSchemas
{
    /// <summary>
    /// From draft 2019-09 on, keywords beside a "$ref" count as well; up to draft 7 they are
    /// ignored. The level schema's "if" and "else" and the enum on component references stand
    /// beside a "$ref", so an older draft would silently drop them.
    /// </summary>
    public const string Draft = "https://json-schema.org/draft/2020-12/schema";

    /// <summary>
    /// Make writes the files under these names and For hands the same names out, so a rename
    /// through the constants keeps both in step.
    /// </summary>
    public const string SceneFile = "scene.schema.json";
    public const string TemplateFile = "template.schema.json";
    public const string LevelFile = "level.schema.json";
    public const string AnalyticsFile = "analytics.schema.json";

    /// <summary>The schema files by name, in the order they are written.</summary>
    public static IReadOnlyList<(string Name, string Text)> Make(ComponentCatalog catalog) =>
    [
        (Defs.FileName, JsonText.Indented(Definitions(catalog))),
        (SceneFile, JsonText.Indented(FileKind("Borehole run scene", "scene.json: the objects that live for the whole run, the loader with its list of levels among them."))),
        (TemplateFile, JsonText.Indented(FileKind("Borehole object template", "templates/*.json: an object tree that levels and components clone."))),
        (LevelFile, JsonText.Indented(Level())),
        (AnalyticsFile, JsonText.Indented(AnalyticsSchema.Make())),
    ];

    /// <summary>Writes every schema file into the folder, making it if need be.</summary>
    public static void Write(string folder, ComponentCatalog catalog)
    {
        // Does nothing when the folder is already there.
        Directory.CreateDirectory(folder);
        // Make returns a finished list, so every text is built before the first file is written;
        // if the catalog or a key makes it throw, the schema files already in the folder stay as
        // they were.
        foreach (var (name, text) in Make(catalog))
        {
            // Replaces the whole file if it exists. The text carries its own line ends, so it
            // comes out alike on every system.
            File.WriteAllText(Path.Join(folder, name), text);
        }
    }

    /// <summary>Which schema a content file follows, by its path in the content folder ('/' between folders).</summary>
    public static string For(string contentPath) =>
        contentPath == AnalyticsReader.FileName ? AnalyticsFile
        : contentPath.StartsWith("levels/", StringComparison.Ordinal) ? LevelFile
        : contentPath.StartsWith("templates/", StringComparison.Ordinal) ? TemplateFile
        : SceneFile;

    /// <summary>
    /// The reference becomes "content.schema.json#/$defs/file", which a validator resolves against
    /// the place of the schema that holds it. Title and description differ by kind; the rules for
    /// the content all come from the shared definition.
    /// </summary>
    private static JsonObject FileKind(string title, string description) => new()
    {
        ["$schema"] = Draft,
        ["title"] = title,
        ["description"] = description,
        ["$ref"] = Defs.Beside(Defs.File),
    };

    /// <summary>A level file is a template whose root carries what the loader's list of levels needs.</summary>
    private static JsonObject Level()
    {
        // One entry for each RootHas attribute on the loader's list, so adding such an attribute
        // there tightens the level schema with no change here.
        var needs = new JsonArray();
        // GetField without binding flags finds public fields only. Were the field made internal,
        // nameof would still compile but this would be null and the loop below would throw.
        var levels = typeof(LevelLoader).GetField(nameof(LevelLoader.levels))!;
        foreach (var attribute in levels.GetCustomAttributes(typeof(RootHasAttribute), inherit: true))
        {
            var component = ((RootHasAttribute)attribute).Component.Name;
            // Each needed component gets a schema object of its own, because one object can hold
            // just one "contains"; the "allOf" below then asks for all of them together. The inner
            // "required" matters too: "properties" alone passes an item that has no "type" at all,
            // so any such item would count as the component. The cast picks JsonArray's plain Add
            // rather than its generic one.
            needs.Add((JsonNode)new JsonObject
            {
                ["description"] = $"The level's root carries {FieldNotes.WithArticle(component)}.",
                ["contains"] = new JsonObject
                {
                    ["properties"] = new JsonObject { ["type"] = new JsonObject { ["const"] = component } },
                    ["required"] = ValueSchemas.Strings(["type"]),
                },
            });
        }

        // FileKind returns a new object, so the keys added below affect the level schema alone.
        var level = FileKind("Borehole level", "levels/*.json: a level template, cloned by the loader from its list of levels in scene.json.");
        // A root that is a template instance is let through without the component check, since its
        // components are in the file it copies. A value that is no object passes this "if" too, as
        // "required" looks at objects only, and is then refused by the "$ref" to the file
        // definition.
        level["if"] = new JsonObject { ["required"] = ValueSchemas.Strings(["template"]) };
        // "required" is needed beside "properties": without it, a level that leaves out
        // "components" would pass, as "properties" checks only keys that are present.
        level["else"] = new JsonObject
        {
            ["required"] = ValueSchemas.Strings(["components"]),
            ["properties"] = new JsonObject { ["components"] = new JsonObject { ["allOf"] = needs } },
        };
        return level;
    }

    /// <summary>
    /// Builds the shared schema. Definitions refer to each other by "$ref" and not by nesting,
    /// which lets them be recursive: an object's children are nodes, and a node is an object or an
    /// instance. Node and file choose between those two with an "if" on the "template" key, so a
    /// value is checked against one branch only and its faults are not reported for both.
    /// </summary>
    private static JsonObject Definitions(ComponentCatalog catalog)
    {
        var components = new ComponentSchemas(catalog);
        // JsonObject keeps the order of insertion, so the order here is the order in the written
        // file. The patterns are anchored at both ends, as a JSON Schema pattern otherwise matches
        // anywhere in the string. For the reference path, "" and "Body/Head" pass, while "/Body"
        // and "Body//Head" fail, because each "/" must stand between two non-empty names.
        var definitions = new JsonObject
        {
            [Defs.Name] = Described("An object's name; \"/\" separates the names of a reference path.", new JsonObject
            {
                ["type"] = "string",
                ["minLength"] = 1,
                ["pattern"] = "^[^/]+$",
            }),
            [Defs.Tag] = Described("One of the game's tags.", new JsonObject { ["enum"] = ValueSchemas.Strings(Tags.All) }),
            [Defs.Layer] = Described("A physics layer, by name or by number.", new JsonObject
            {
                ["anyOf"] = new JsonArray(
                    new JsonObject { ["enum"] = ValueSchemas.Strings(LayerNamesInOrder()) },
                    new JsonObject { ["type"] = "integer", ["minimum"] = 0, ["maximum"] = Layers.Count - 1 }),
            }),
            [Defs.Vec3] = Described("[x, y, z] in world units.", Numbers(3, TypedValueReader.WorldLimit)),
            [Defs.Vec2] = Described("[x, y].", Numbers(2, null)),
            [Defs.Euler] = Described("[x, y, z]: turns in degrees about each axis.", Numbers(3, null)),
            [Defs.Colour] = Described("A colour: \"#RRGGBB\", \"#RRGGBBAA\" or {\"R\": 1, \"G\": 0.5, \"B\": 0, \"A\": 1} with channels from 0 to 1.", new JsonObject
            {
                ["anyOf"] = new JsonArray(
                    new JsonObject { ["type"] = "string", ["pattern"] = "^#([0-9A-Fa-f]{6}|[0-9A-Fa-f]{8})$" },
                    new ValueSchemas(catalog).Plain(typeof(Rgba))),
            }),
            [Defs.RefPath] = Described("A path of child names from the root of the file it is written in, such as \"Body/Head\"; \"\" is the root.", new JsonObject
            {
                ["type"] = "string",
                ["pattern"] = "^([^/]+(/[^/]+)*)?$",
            }),
            [Defs.ObjectRef] = Described("A reference to an object of this file.", Closed(new JsonObject { ["ref"] = ValueSchemas.Ref(Defs.RefPath) }, "ref")),
            [Defs.ComponentRef] = Described("A reference to a component on an object of this file; \"component\" picks a type when the object has several that fit.", Closed(new JsonObject
            {
                ["ref"] = ValueSchemas.Ref(Defs.RefPath),
                ["component"] = ValueSchemas.Typed("string"),
            }, "ref")),
            [Defs.TemplateName] = Described("A content file by its path without \".json\", such as \"templates/enemy\".", new JsonObject
            {
                ["type"] = "string",
                ["pattern"] = $"^({string.Join("|", ContentLibrary.TemplateFolders)})/[^/]+(/[^/]+)*$",
            }),
            [Defs.TemplateRef] = Described("A template {\"template\": \"templates/name\"}.", Closed(new JsonObject { ["template"] = ValueSchemas.Ref(Defs.TemplateName) }, "template")),
            [Defs.Object] = Described("An object: its name, place, tag and layer, components and children.", Keys(ObjectBuilder.ObjectKeys, Defs.Name, topOfFile: false)),
            [Defs.Instance] = Described("A copy of another file's tree in place, with its own name, place, tag, layer and active flag if given.", Keys(ObjectBuilder.InstanceKeys, "template", topOfFile: false)),
            [Defs.Node] = new JsonObject
            {
                ["if"] = new JsonObject { ["type"] = "object", ["required"] = ValueSchemas.Strings(["template"]) },
                ["then"] = ValueSchemas.Ref(Defs.Instance),
                ["else"] = ValueSchemas.Ref(Defs.Object),
            },
            [Defs.File] = new JsonObject
            {
                ["description"] = "A file's top value: an object or a template instance, which may also name the file's schema.",
                ["if"] = new JsonObject { ["type"] = "object", ["required"] = ValueSchemas.Strings(["template"]) },
                ["then"] = Keys(ObjectBuilder.InstanceKeys, "template", topOfFile: true),
                ["else"] = Keys(ObjectBuilder.ObjectKeys, Defs.Name, topOfFile: true),
            },
            [Defs.Component] = components.Declared(),
            [Defs.ComponentSettings] = components.Settings(),
        };
        // Gets the very object that is placed under "$defs" below, so the types it adds become
        // part of the shared schema.
        components.AddTypes(definitions);
        return new JsonObject
        {
            ["$schema"] = Draft,
            ["title"] = "Borehole content: shared definitions",
            ["description"] = "Objects, template instances, components and values, as the game's loader reads them.",
            ["$defs"] = definitions,
        };
    }

    /// <summary>The keys the loader takes on an object or an instance; a key it takes that has no schema here is a fault of this writer.</summary>
    private static JsonObject Keys(IReadOnlyList<string> keys, string required, bool topOfFile)
    {
        var properties = new JsonObject();
        // Only a file's top value may hold this key. Objects are closed to unknown keys, so a
        // nested object with it is refused; this is also why the file definition builds its own
        // key list instead of pointing at the object and instance definitions.
        if (topOfFile)
        {
            properties[ObjectBuilder.SchemaKey] = Described("The file's JSON Schema, for editors; the game reads nothing from it.", ValueSchemas.Typed("string"));
        }

        // Runs over the loader's own list, so a key dropped there leaves the schema by itself,
        // while a key added there makes Make throw until it has a case below.
        foreach (var key in keys)
        {
            properties[key] = key switch
            {
                "name" => ValueSchemas.Ref(Defs.Name),
                "tag" => Described("The object's tag.", ValueSchemas.Ref(Defs.Tag), Tags.Untagged),
                "layer" => Described("The object's physics layer.", ValueSchemas.Ref(Defs.Layer), "Default"),
                "active" => Described("An inactive object gets no callbacks; its colliders and renderers are off.", ValueSchemas.Typed("boolean"), true),
                "position" => Described("Position in the parent's space.", ValueSchemas.Ref(Defs.Vec3), new JsonArray(0, 0, 0)),
                "rotation" => Described("Rotation in the parent's space, in degrees about x, y and z.", ValueSchemas.Ref(Defs.Euler), new JsonArray(0, 0, 0)),
                "scale" => Described("Scale along the object's own axes.", ValueSchemas.Ref(Defs.Vec3), new JsonArray(1, 1, 1)),
                "components" => Described("The object's components, in the order they are created.", Array(Defs.Component)),
                "children" => Described("Child objects, or template instances, in order.", Array(Defs.Node)),
                "template" => Described("The file whose tree is copied here.", ValueSchemas.Ref(Defs.TemplateName)),
                "set" => Described("Fields for components on the copied root; references resolve in this file.", Array(Defs.ComponentSettings)),
                _ => throw new InvalidOperationException($"the content schema does not know the object key \"{key}\""),
            };
        }

        // Closed by additionalProperties, which looks at these keys alone: a fault deep inside a child then
        // marks that child only, not every key of every object above it.
        return new JsonObject
        {
            ["type"] = "object",
            ["properties"] = properties,
            ["required"] = ValueSchemas.Strings([required]),
            ["additionalProperties"] = false,
        };
    }

    /// <summary>
    /// Sets no "minItems", so an empty list passes.
    /// </summary>
    private static JsonObject Array(string items) => new() { ["type"] = "array", ["items"] = ValueSchemas.Ref(items) };

    /// <summary>
    /// An array of exactly the given count. Numbers(3, 100000) takes three numbers, each from
    /// -100000 to 100000; a null limit leaves their size open.
    /// </summary>
    private static JsonObject Numbers(int count, float? limit)
    {
        var item = ValueSchemas.Typed("number");
        if (limit is { } bound)
        {
            // Both bounds are inclusive, as in TypedValueReader, which refuses a coordinate only
            // when its absolute value is above the limit.
            item["minimum"] = -bound;
            item["maximum"] = bound;
        }

        return new JsonObject { ["type"] = "array", ["items"] = item, ["minItems"] = count, ["maxItems"] = count };
    }

    /// <summary>
    /// An object that takes no keys but the given ones and must have the one named in required; the
    /// others are optional. A component reference thus needs "ref" but may leave out "component".
    /// </summary>
    private static JsonObject Closed(JsonObject properties, string required) => new()
    {
        ["type"] = "object",
        ["properties"] = properties,
        ["required"] = ValueSchemas.Strings([required]),
        ["additionalProperties"] = false,
    };

    /// <summary>
    /// Changes the schema it is given and returns that same object, so pass a newly made one. A
    /// default must be a node without a parent, or adding it throws.
    /// </summary>
    private static JsonObject Described(string description, JsonObject schema, JsonNode? defaultValue = null)
    {
        // Inserted at the front so that the description is the first key in the written text.
        // Insert throws if the schema already has a description.
        schema.Insert(0, "description", description);
        if (defaultValue is not null)
        {
            schema["default"] = defaultValue;
        }

        return schema;
    }

    /// <summary>
    /// Names come in order of layer number, which keeps the text the same from run to run.
    /// </summary>
    private static List<string> LayerNamesInOrder()
    {
        var names = new List<string>();
        for (var layer = 0; layer < Layers.Count; layer++)
        {
            // A layer with a null or empty name is left out, so the list may be shorter than
            // Layers.Count; content can still give such a layer by number.
            if (GameLayers.Names.LayerToName(layer) is { Length: > 0 } name)
            {
                names.Add(name);
            }
        }

        return names;
    }
}
