/*
 * Builds the JSON Schema for the analytics settings as a tree of JSON nodes. Make writes the outer
 * object and calls Section once for each service, so both sections are closed objects with a
 * single required field.
 */
using System.Text.Json.Nodes;

namespace Borehole.Game.Content.Schemas;

/// <summary>The schema of analytics.json: both services' settings, as the analytics reader takes them.</summary>
internal static class AnalyticsSchema
{
    /// <summary>
    /// A new tree is built on each call, because a JsonNode can have only one parent. "$schema" is
    /// listed since additionalProperties would otherwise refuse it. The pattern needs its ^ and $:
    /// JSON Schema patterns match anywhere in a string, so a longer text containing a GUID would
    /// pass without them.
    /// </summary>
    public static JsonObject Make() => new()
    {
        ["$schema"] = ContentSchemas.Draft,
        ["title"] = "Borehole analytics settings",
        ["description"] = "analytics.json: the settings of the two analytics services the game reports to.",
        ["type"] = "object",
        ["properties"] = new JsonObject
        {
            ["$schema"] = new JsonObject { ["description"] = "The file's JSON Schema, for editors.", ["type"] = "string" },
            ["facebook"] = Section("The first service.", "enabled", new JsonObject
            {
                ["description"] = "Whether the first service's library is started.",
                ["type"] = "boolean",
            }),
            ["appMetrica"] = Section("The second service.", "applicationKey", new JsonObject
            {
                ["description"] = "The application key: a GUID written xxxxxxxx-xxxx-xxxx-xxxx-xxxxxxxxxxxx in hexadecimal digits.",
                ["type"] = "string",
                ["pattern"] = "^[0-9A-Fa-f]{8}-[0-9A-Fa-f]{4}-[0-9A-Fa-f]{4}-[0-9A-Fa-f]{4}-[0-9A-Fa-f]{12}$",
            }),
        },
        ["required"] = new JsonArray("facebook", "appMetrica"),
        ["additionalProperties"] = false,
    };

    /// <summary>
    /// Takes ownership of value by placing it in the new tree, so each call needs a node that has
    /// no parent yet.
    /// </summary>
    private static JsonObject Section(string description, string field, JsonObject value) => new()
    {
        ["description"] = description,
        ["type"] = "object",
        ["properties"] = new JsonObject { [field] = value },
        ["required"] = new JsonArray(field),
        ["additionalProperties"] = false,
    };
}
