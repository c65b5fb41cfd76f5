/*
 * Turns window settings into JSON bytes and back without touching the disk, which is left to the
 * caller. Reading first rules out bytes that are not a JSON object, giving the reason through the
 * out parameter, then takes the values one at a time through a helper for their kind; wrong values
 * go to the problem callback and do not stop the reading. Key bindings are handed to
 * KeyBindingsJson in both directions. The property names are spelled out separately for writing
 * and reading, so a rename has to be made in both places.
 */
using System.Buffers;
using System.Text.Json;
using System.Text.Unicode;

namespace Borehole.Desktop;

/// <summary>
/// window.json's text. A file that is not a JSON object is damaged as a whole; in one that is, each setting
/// stands alone: one that is missing takes its default quietly (files from before a setting existed), one
/// that is wrong takes its default with one line to say so, and the rest is kept.
/// </summary>
internal static class WindowSettingsJson
{
    /// <summary>
    /// Used by both Write and ReadSettings. Changing either text makes a file that holds the old
    /// one fall back to the default palette, with a logged problem.
    /// </summary>
    private const string Standard = "standard";
    private const string ColourBlindSafe = "colour-blind-safe";

    /// <summary>The settings in the file's bytes, or null with why the file is damaged.</summary>
    public static WindowSettings? Read(ReadOnlyMemory<byte> bytes, Action<string> problem, out string? damage)
    {
        // Some editors put a byte-order mark in front; the JSON reader does not expect one.
        if (bytes.Span.StartsWith("\uFEFF"u8))
        {
            // The mark is three bytes in UTF-8. A file holding nothing else becomes empty here and
            // is reported as such below.
            bytes = bytes[3..];
        }

        // Checked before parsing because the JSON parser lets invalid UTF-8 inside strings
        // through, and GetString would throw on it later, outside the catch below.
        damage = bytes.IsEmpty ? "the file is empty" : !Utf8.IsValid(bytes.Span) ? "not UTF-8 text" : null;
        if (damage is not null)
        {
            return null;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            damage = $"not JSON: {e.Message}";
            return null;
        }

        // The elements read from the document are unusable once it is disposed, so every setting
        // is taken out inside this block.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                damage = $"the top level is {root.ValueKind.ToString().ToLowerInvariant()}, not an object";
                return null;
            }

            return ReadSettings(root, problem);
        }
    }

    public static byte[] Write(WindowSettings settings)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // Disposing the writer flushes its last text into the buffer, so the closing newline can
        // only be added after this block.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("width", settings.Width);
            writer.WriteNumber("height", settings.Height);
            writer.WriteBoolean("fullscreen", settings.Fullscreen);
            // Two decimals keep float noise out of the file: 0.70000005 is written as 0.7.
            writer.WriteNumber("musicVolume", MathF.Round(settings.MusicVolume, 2));
            writer.WriteNumber("effectsVolume", MathF.Round(settings.EffectsVolume, 2));
            writer.WriteString("view", settings.View == WindowView.FillWindow ? "fill" : "phone");
            writer.WriteBoolean("pauseOnFocusLoss", settings.PauseOnFocusLoss);
            writer.WriteNumber("uiScale", settings.UiScale);
            writer.WriteBoolean("reduceMotion", settings.ReduceMotion);
            writer.WriteString("palette", settings.Palette == ColourPalette.ColourBlindSafe ? ColourBlindSafe : Standard);
            KeyBindingsJson.Write(writer, settings.Bindings);
            writer.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    private static WindowSettings ReadSettings(JsonElement root, Action<string> problem)
    {
        var defaults = WindowSettings.Default;
        var width = Side(root, "width", problem);
        var height = Side(root, "height", problem);
        // The sides count only as a pair: a width of 1280 with a missing height leaves both at 0,
        // so HasSize stays false.
        var settings = width > 0 && height > 0 ? defaults with { Width = width, Height = height } : defaults;
        return settings with
        {
            Fullscreen = Flag(root, "fullscreen", defaults.Fullscreen, problem),
            MusicVolume = Number(root, "musicVolume", defaults.MusicVolume, problem, static v => Math.Clamp(v, 0f, 1f)),
            EffectsVolume = Number(root, "effectsVolume", defaults.EffectsVolume, problem, static v => Math.Clamp(v, 0f, 1f)),
            View = Choice(root, "view", defaults.View, problem, ("phone", WindowView.PhoneFrame), ("fill", WindowView.FillWindow)),
            PauseOnFocusLoss = Flag(root, "pauseOnFocusLoss", defaults.PauseOnFocusLoss, problem),
            UiScale = Number(root, "uiScale", defaults.UiScale, problem, WindowSettings.StepUiScale),
            ReduceMotion = Flag(root, "reduceMotion", defaults.ReduceMotion, problem),
            Palette = Choice(root, "palette", defaults.Palette, problem, (Standard, ColourPalette.Standard), (ColourBlindSafe, ColourPalette.ColourBlindSafe)),
            Bindings = root.TryGetProperty("bindings", out var bindings) ? KeyBindingsJson.Read(bindings, problem) : defaults.Bindings,
        };
    }

    /// <summary>A window side in pixels, clamped to what a window can be; 0 when missing or wrong.</summary>
    private static int Side(JsonElement root, string name, Action<string> problem)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            return 0;
        }

        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 1280.5 or a value beyond int, which are then reported as wrong.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var pixels))
        {
            // A whole number out of range is adjusted without a report: a width of 100 becomes
            // 180, and 20000 becomes 16384.
            return Math.Clamp(pixels, name == "width" ? WindowSettings.MinWidth : WindowSettings.MinHeight, WindowSettings.MaxSide);
        }

        problem($"\"{name}\" is {Shown(value)}, not a whole number; the window takes its first size");
        return 0;
    }

    private static bool Flag(JsonElement root, string name, bool fallback, Action<string> problem)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            return fallback;
        }

        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetBoolean();
        }

        problem($"\"{name}\" is {Shown(value)}, not true or false; it stays {(fallback ? "on" : "off")}");
        return fallback;
    }

    private static float Number(JsonElement root, string name, float fallback, Action<string> problem, Func<float, float> fit)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            return fallback;
        }

        // A number too large for a double, such as 1e999, can parse as infinity, hence the finite
        // test.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && double.IsFinite(number))
        {
            // The wide clamp keeps the cast to float finite, then fit applies the setting's own
            // range: a volume of 1.5 becomes 1, and a UI scale of 1.3 becomes 1.25.
            return fit((float)Math.Clamp(number, -1e6, 1e6));
        }

        problem($"\"{name}\" is {Shown(value)}, not a number; it stays {fallback}");
        return fallback;
    }

    private static T Choice<T>(JsonElement root, string name, T fallback, Action<string> problem, params (string Text, T Value)[] choices)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            return fallback;
        }

        if (value.ValueKind == JsonValueKind.String)
        {
            foreach (var (text, choice) in choices)
            {
                // The match is exact, case included: "Fill" is not "fill" and ends in the report
                // below.
                if (value.GetString() == text)
                {
                    return choice;
                }
            }
        }

        // Reached by a value that is not a string as well as by an unknown text.
        var expected = string.Join(" or ", Array.ConvertAll(choices, static c => $"\"{c.Text}\""));
        problem($"\"{name}\" is {Shown(value)}; expected {expected}");
        return fallback;
    }

    private static string Shown(JsonElement value)
    {
        // Raw text shows the value as the file spells it, quotes included; the cut at 40
        // characters keeps a long string or nested object from flooding the log.
        var text = value.GetRawText();
        return text.Length <= 40 ? text : text[..40] + "...";
    }
}
