/*
 * Turns a parsed JSON tree into an AnalyticsSettings, collecting problems in the shared
 * ContentErrors instead of throwing. Read works from the outside in, from the root to the two
 * sections to the field in each, and goes deeper only when the level above has the right shape.
 * Unknown keys and a schema entry of the wrong kind are reported without changing the result, so a
 * non-null return does not mean that no error was added.
 */
using Borehole.Game.Content;
using Borehole.Game.Content.Json;
using Borehole.Game.Level;

namespace Borehole.Game.Analytics;

/// <summary>
/// Reads the analytics settings file, <c>{"facebook": {"enabled": true}, "appMetrica": {"applicationKey": "..."}}</c>,
/// under the same rules and in the same error form as the rest of the content.
/// </summary>
internal sealed class AnalyticsReader(string file, ContentErrors errors)
{
    public const string FileName = "analytics.json";

    public AnalyticsSettings? Read(JsonNode root)
    {
        if (root.Kind != JsonNodeKind.Object)
        {
            Expected(JsonPaths.Root, root, "an object at the top {\"facebook\": ..., \"appMetrica\": ...}");
            return null;
        }

        CheckKeys(root, JsonPaths.Root, "facebook", "appMetrica");
        if (root.Find(ObjectBuilder.SchemaKey) is { } schema && schema.Value.Kind != JsonNodeKind.String)
        {
            Expected(JsonPaths.Key(JsonPaths.Root, schema.Name), schema.Value, "the path or address of the file's JSON Schema (a string)");
        }

        // Both sections are looked up before either is tested, so one pass reports problems in
        // both. With {"facebook": {}, "appMetrica": 5} only the second is reported here and
        // reading stops; the missing "enabled" shows up once appMetrica is an object.
        var facebook = Section(root, "facebook", "enabled");
        var appMetrica = Section(root, "appMetrica", "applicationKey");
        if (facebook is null || appMetrica is null)
        {
            return null;
        }

        var enabled = Field(facebook, "$.facebook", "enabled", "true or false");
        var key = Field(appMetrica, "$.appMetrica", "applicationKey", "an application key (a string)");
        // Covers only values of the wrong kind or form; a missing field is already reported and is
        // caught by the null tests in the return.
        var ok = true;
        if (enabled is not null && enabled.Kind is not (JsonNodeKind.True or JsonNodeKind.False))
        {
            ok = Expected("$.facebook.enabled", enabled, "true or false");
        }

        if (key is not null && key.Kind != JsonNodeKind.String)
        {
            ok = Expected("$.appMetrica.applicationKey", key, "an application key (a string)");
        }
        else if (key is not null && !AppMetricaConfig.IsApplicationKey(key.Text))
        {
            Fail("$.appMetrica.applicationKey", key, AppMetricaConfig.KeyFormError(key.Text));
            ok = false;
        }

        // The key has passed the same test the AnalyticsSettings constructor makes, so its text is
        // not null and the constructor does not throw.
        return ok && enabled is not null && key is not null ? new AnalyticsSettings(enabled.Kind == JsonNodeKind.True, key.Text!) : null;
    }

    private JsonNode? Section(JsonNode root, string name, string field)
    {
        var path = JsonPaths.Key(JsonPaths.Root, name);
        if (root.Find(name) is not { } section)
        {
            return Fail(JsonPaths.Root, root, $"\"{name}\" is missing: expected an object {{\"{field}\": ...}}");
        }

        if (section.Value.Kind != JsonNodeKind.Object)
        {
            Expected(path, section.Value, $"an object {{\"{field}\": ...}}");
            return null;
        }

        CheckKeys(section.Value, path, field);
        return section.Value;
    }

    /// <summary>
    /// A missing field has no position of its own, so the error points at its section.
    /// </summary>
    private JsonNode? Field(JsonNode section, string path, string name, string expected) =>
        section.Find(name)?.Value ?? Fail(path, section, $"\"{name}\" is missing: expected {expected}");

    private void CheckKeys(JsonNode node, string path, params string[] allowed)
    {
        foreach (var property in node.Properties)
        {
            // The schema key is let through only at the root; inside a section it counts as
            // unknown.
            var namesSchema = property.Name == ObjectBuilder.SchemaKey && path == JsonPaths.Root;
            if (!namesSchema && Array.IndexOf(allowed, property.Name) < 0)
            {
                errors.Add(file, JsonPaths.Key(path, property.Name), property.NamePosition,
                    $"unknown key \"{property.Name}\"; expected {string.Join(" and ", allowed.Select(a => $"\"{a}\""))}");
            }
        }
    }

    /// <summary>
    /// The result is always false, so a caller can report and clear its flag in one assignment.
    /// </summary>
    private bool Expected(string path, JsonNode node, string expected)
    {
        errors.Add(file, path, node.Position, $"expected {expected}, got {node.Describe()}");
        return false;
    }

    private JsonNode? Fail(string path, JsonNode node, string message)
    {
        errors.Add(file, path, node.Position, message);
        return null;
    }
}
