using System.Text;
using Borehole.Engine;

namespace Borehole.Game.Content.Schemas;

/// <summary>
/// The component reference in Markdown, made from the same catalog as the schemas: for each component what it
/// does in one line, and its fields with what they take, their defaults and their rules. Areas follow the code's.
/// </summary>
public static class ComponentReference
{
    public const string FileName = "components.md";

    public static string Make(ComponentCatalog catalog)
    {
        var areas = catalog.Components.GroupBy(info => Area(info.Type)).OrderBy(area => area.Key == EngineArea ? "" : area.Key, StringComparer.Ordinal).ToList();
        var text = new StringBuilder();
        text.Append("# Component reference\n\n")
            .Append("Made by `--content-schema DIR` from the game's component catalog, with the JSON Schemas beside it; ")
            .Append("a test fails when it is out of date, so do not edit it by hand. How levels are made: [../authoring.md](../authoring.md).\n\n")
            .Append("Every component takes `\"type\"` and may take `\"enabled\"` (true or false, default true). A field left out keeps ")
            .Append("its default; a required one must be given. References are `{\"ref\": \"path/in/this/file\"}` (with ")
            .Append("`\"component\": \"Type\"` to pick one), templates `{\"template\": \"templates/name\"}`.\n\n");
        foreach (var area in areas)
        {
            text.Append("- ").Append(area.Key).Append(": ").AppendJoin(", ", area.Select(info => $"[{info.Type.Name}](#{info.Type.Name.ToLowerInvariant()})")).Append('\n');
        }

        foreach (var area in areas)
        {
            text.Append("\n## ").Append(area.Key).Append('\n');
            foreach (var info in area)
            {
                Component(text, info);
            }
        }

        return text.ToString();
    }

    public static void Write(string folder, ComponentCatalog catalog)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Join(folder, FileName), Make(catalog));
    }

    private const string EngineArea = "Engine";

    private static string Area(Type type) => type.Namespace is { } name && name.StartsWith("Borehole.Game.", StringComparison.Ordinal)
        ? name["Borehole.Game.".Length..]
        : EngineArea;

    private static void Component(StringBuilder text, ComponentTypeInfo info)
    {
        text.Append("\n### ").Append(info.Type.Name).Append("\n\n").Append(ComponentSummaries.For(info.Type) ?? "(not described yet)").Append('\n');
        var around = new List<string>();
        foreach (var nearby in info.NearbyFields)
        {
            if (nearby.Place is not PartAttribute && !nearby.Optional)
            {
                around.Add(nearby.What);
            }
        }

        if (around.Count > 0)
        {
            text.Append("\nNeeds ").AppendJoin(", ", around).Append(".\n");
        }
        var fields = AuthoredFieldFacts.Of(info);
        if (fields.Count == 0)
        {
            text.Append("\nNo fields of its own.\n");
            return;
        }

        text.Append("\n| field | takes | default | rules |\n|---|---|---|---|\n");
        foreach (var field in fields)
        {
            var defaultText = DefaultValues.ToJson(field.Default) is { } value ? $"`{JsonText.Inline(value)}`" : "";
            text.Append("| `").Append(field.Name).Append("` | ").Append(ValueWords.Of(field.Type)).Append(" | ").Append(defaultText)
                .Append(" | ").AppendJoin("; ", FieldNotes.For(field)).Append(" |\n");
        }
    }
}
