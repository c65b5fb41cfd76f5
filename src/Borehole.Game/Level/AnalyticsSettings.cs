/*
 * Turns a JSON file into a read-only pair of settings, or fails with an error that says which
 * value is wrong. Load reads the file and hands its text to Parse, which takes each field through
 * Read for presence and type, checks the key's form and then calls the constructor. I/O failures,
 * bad JSON and bad fields surface as InvalidDataException, while the constructor, which can be
 * called directly, throws ArgumentException for a malformed key.
 */
using System.Text.Json;

namespace Borehole.Game.Level;

/// <summary>
/// The analytics settings of the build, read from a JSON file such as
/// <c>{"facebook": {"enabled": true}, "appMetrica": {"applicationKey": "xxxxxxxx-xxxx-xxxx-xxxx-xxxxxxxxxxxx"}}</c>.
/// </summary>
public sealed class AnalyticsSettings
{
    public AnalyticsSettings(bool facebookEnabled, string appMetricaApplicationKey)
    {
        if (!AppMetricaConfig.IsApplicationKey(appMetricaApplicationKey))
        {
            throw new ArgumentException(AppMetricaConfig.KeyFormError(appMetricaApplicationKey), nameof(appMetricaApplicationKey));
        }

        FacebookEnabled = facebookEnabled;
        AppMetricaApplicationKey = appMetricaApplicationKey;
    }

    /// <summary>When false, the first service's initialisation fails.</summary>
    public bool FacebookEnabled { get; }

    public string AppMetricaApplicationKey { get; }

    /// <summary>Reads the settings; anything missing, mistyped or malformed is an error naming the file and the field.</summary>
    public static AnalyticsSettings Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: the analytics settings cannot be read: {e.Message}", e);
        }

        return Parse(text, path);
    }

    /// <summary>Reads the settings from JSON text; <paramref name="source"/> names it in errors.</summary>
    public static AnalyticsSettings Parse(string json, string source)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: not valid JSON: {e.Message}", e);
        }

        // The elements read below point into the document, so the boolean and the string are taken
        // out of them before it is disposed.
        using (document)
        {
            var root = document.RootElement;
            var enabled = Read(root, source, "facebook", "enabled", JsonValueKind.True, "true or false");
            var key = Read(root, source, "appMetrica", "applicationKey", JsonValueKind.String, "a string");
            var keyText = key.GetString();
            // Checked ahead of the constructor's own test so that the error names the source and
            // the field.
            if (!AppMetricaConfig.IsApplicationKey(keyText))
            {
                throw new InvalidDataException($"{source}: appMetrica.applicationKey: {AppMetricaConfig.KeyFormError(keyText)}");
            }

            return new AnalyticsSettings(enabled.GetBoolean(), keyText!);
        }
    }

    private static JsonElement Read(JsonElement root, string source, string section, string field, JsonValueKind kind, string expected)
    {
        var path = $"{section}.{field}";
        // TryGetProperty throws on an element that is not an object, so the root, and then the
        // section, has its kind checked before a lookup in it.
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"{source}: expected an object at the top");
        }

        if (!root.TryGetProperty(section, out var group) || group.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"{source}: {section}: expected an object");
        }

        if (!group.TryGetProperty(field, out var value))
        {
            throw new InvalidDataException($"{source}: {path}: missing, expected {expected}");
        }

        // JSON has separate kinds for true and false, so asking for True accepts both: enabled set
        // to false passes, while "yes" fails with "facebook.enabled: expected true or false, got
        // string".
        var matches = kind == JsonValueKind.True ? value.ValueKind is JsonValueKind.True or JsonValueKind.False : value.ValueKind == kind;
        if (!matches)
        {
            throw new InvalidDataException($"{source}: {path}: expected {expected}, got {value.ValueKind.ToString().ToLowerInvariant()}");
        }

        return value;
    }
}
