using System.Globalization;

namespace Borehole.Game.Content.Schemas;

/// <summary>The rules of one field in words, for the schema's descriptions and the component reference alike.</summary>
internal static class FieldNotes
{
    public static IReadOnlyList<string> For(AuthoredFieldFacts field)
    {
        var notes = new List<string>();
        if (field.Required)
        {
            notes.Add("required");
        }

        if (field.Minimum is { } minimum)
        {
            notes.Add(minimum.Describe());
        }

        if (field.IsWorldLength)
        {
            notes.Add(string.Create(CultureInfo.InvariantCulture, $"a length from 0 to {TypedValueReader.WorldLimit:0} world units"));
        }

        if (field.SetWhenPlaced)
        {
            notes.Add("a template leaves it out; each placed copy gives it in its \"set\"");
        }

        foreach (var component in field.RootHas)
        {
            notes.Add($"the template's root carries {WithArticle(component.Name)}");
        }

        if (field.MethodOf is { } target)
        {
            notes.Add($"names a public method without arguments of what \"{target}\" holds");
        }

        return notes;
    }

    /// <summary>"a Slider", "an EnemyBehaviour", "a UIRect" (said you-eye).</summary>
    public static string WithArticle(string name) => ("AEIO".Contains(name[0], StringComparison.Ordinal) ? "an " : "a ") + name;
}
