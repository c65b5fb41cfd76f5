namespace Borehole.Game.Content.Schemas;

/// <summary>The names of the shared definitions in the content schema, and how other schemas point at them.</summary>
internal static class SchemaDefinitions
{
    public const string FileName = "content.schema.json";

    public const string Name = "name";
    public const string Tag = "tag";
    public const string Layer = "layer";
    public const string Vec3 = "vec3";
    public const string Vec2 = "vec2";
    public const string Euler = "euler";
    public const string Colour = "colour";
    public const string RefPath = "refPath";
    public const string ObjectRef = "objectRef";
    public const string ComponentRef = "componentRef";
    public const string TemplateName = "templateName";
    public const string TemplateRef = "templateRef";
    public const string Object = "object";
    public const string Instance = "instance";
    public const string Node = "node";
    public const string File = "file";
    public const string Component = "component";
    public const string ComponentSettings = "componentSettings";

    /// <summary>A pointer to a definition from inside the content schema; component types are defined by their own names.</summary>
    public static string Local(string name) => $"#/$defs/{name}";

    /// <summary>A pointer to a definition from a schema beside the content schema.</summary>
    public static string Beside(string name) => $"{FileName}#/$defs/{name}";
}
