/*
 * Puts the rules of an authored field into short phrases, one for each rule that applies, in a
 * fixed order. ValueSchemas.Field joins them with semicolons into a description and adds the
 * capital and the full stop, so the phrases carry neither.
 */
using System.Globalization;
using Borehole.Engine;
using Borehole.Game.Scene;

namespace Borehole.Game.Content.Schemas;

/// <summary>The rules of one field in words, for the schema's descriptions and the component reference alike.</summary>
internal static class FieldNotes
{
    /// <summary>
    /// The list is empty for a field without rules; check for that before calling
    /// ValueSchemas.Sentence, which reads the first character.
    /// </summary>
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

        // Says who must carry the component: for a template or a list of templates "the template's
        // root", for another single value "the object", for another list "each object".
        var holder = ElementType(field.Type) == typeof(Template) ? "the template's root"
            : AuthoredTypes.ElementType(field.Type) is null ? "the object" : "each object";
        foreach (var component in field.RootHas)
        {
            notes.Add($"{holder} carries {WithArticle(component.Name)}");
        }

        foreach (var part in field.Parts)
        {
            notes.Add($"with {part}");
        }

        if (field.NamesAnimatorParameter)
        {
            notes.Add($"empty, or one of the animator parameters the game sets: {string.Join(", ", AnimatorParameters.All)}");
        }

        if (field.MethodOf is { } target)
        {
            notes.Add($"names a public method without arguments of what \"{target}\" holds");
        }

        return notes;
    }

    /// <summary>
    /// Falls back to the type itself, so a single template and a list of templates compare alike.
    /// </summary>
    private static Type ElementType(Type type) => AuthoredTypes.ElementType(type) ?? type;

    /// <summary>"a Slider", "an EnemyBehaviour", "a UIRect" (said you-eye).</summary>
    public static string WithArticle(string name) => ("AEIO".Contains(name[0], StringComparison.Ordinal) ? "an " : "a ") + name;
}
