using System.Globalization;
using System.Text.Json;
using Borehole.Engine;

namespace Borehole.Desktop;

/// <summary>
/// The window's size, fullscreen flag and the player's settings (volumes, view, pausing on focus loss),
/// kept in window.json in the data folder between runs. A size of 0 x 0 means none was ever chosen.
/// </summary>
internal sealed record WindowSettings(int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";
    public const int MinWidth = 180;
    public const int MinHeight = 320;

    /// <summary>The most of the screen's height the first window takes.</summary>
    public const float FirstHeightShare = 0.9f;

    public static WindowSettings Default { get; } = new(0, 0, false);

    /// <summary>Music volume, 0 (silent) to 1.</summary>
    public float MusicVolume { get; init; } = 0.7f;

    /// <summary>Sound effects volume, 0 (silent) to 1.</summary>
    public float EffectsVolume { get; init; } = 0.8f;

    public WindowView View { get; init; } = WindowView.PhoneFrame;

    /// <summary>Pause the game when the window loses focus, as desktop games do.</summary>
    public bool PauseOnFocusLoss { get; init; } = true;

    /// <summary>True once a window size has been chosen (by a run or by the player).</summary>
    public bool HasSize => Width > 0 && Height > 0;

    /// <summary>The first window on a screen of this size: 9:16, 90 % of the screen's height, narrower only where the screen is.</summary>
    public static (int Width, int Height) FirstSize(int screenWidth, int screenHeight)
    {
        var height = Math.Max((int)MathF.Floor(screenHeight * FirstHeightShare), MinHeight);
        var widest = Math.Max((int)MathF.Floor(screenWidth * FirstHeightShare), MinWidth);
        if (MathF.Round(height * 9f / 16f) > widest)
        {
            height = Math.Max((int)MathF.Floor(widest * 16f / 9f), MinHeight);
        }

        return ((int)MathF.Round(height * 9f / 16f), height);
    }

    /// <summary>Reads the settings; a missing file gives the defaults, an unreadable one is logged and replaced by them.</summary>
    public static WindowSettings Load(string folder, GameLog log)
    {
        var path = Path.Join(folder, FileName);
        if (!File.Exists(path))
        {
            return Default;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            var width = root.GetProperty("width").GetInt32();
            var height = root.GetProperty("height").GetInt32();
            var fullscreen = root.GetProperty("fullscreen").GetBoolean();
            var settings = new WindowSettings(Math.Clamp(width, MinWidth, 16384), Math.Clamp(height, MinHeight, 16384), fullscreen);

            // Files from before the settings panel hold only the window; the rest keeps its defaults.
            return settings with
            {
                MusicVolume = Volume(root, "musicVolume", settings.MusicVolume),
                EffectsVolume = Volume(root, "effectsVolume", settings.EffectsVolume),
                View = root.TryGetProperty("view", out var view) ? ViewNamed(view.GetString()) : settings.View,
                PauseOnFocusLoss = root.TryGetProperty("pauseOnFocusLoss", out var pause) ? pause.GetBoolean() : settings.PauseOnFocusLoss,
            };
        }
        catch (Exception e) when (e is JsonException or IOException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            log.Line($"Window settings in {path} could not be read ({e.Message}); using the defaults");
            return Default;
        }
    }

    public void Save(string folder)
    {
        var text = string.Create(
            CultureInfo.InvariantCulture,
            $"{{\"width\": {Width}, \"height\": {Height}, \"fullscreen\": {Flag(Fullscreen)}, \"musicVolume\": {MusicVolume:0.##}, \"effectsVolume\": {EffectsVolume:0.##}, \"view\": \"{ViewName(View)}\", \"pauseOnFocusLoss\": {Flag(PauseOnFocusLoss)}}}\n");

        // Written aside and renamed over, so a crash leaves the old file or the new one.
        var path = Path.Join(folder, FileName);
        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write))
        {
            stream.Write(System.Text.Encoding.UTF8.GetBytes(text));
            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, path, overwrite: true);
    }

    private static string Flag(bool value) => value ? "true" : "false";

    private static string ViewName(WindowView view) => view == WindowView.FillWindow ? "fill" : "phone";

    private static WindowView ViewNamed(string? name) => name switch
    {
        "fill" => WindowView.FillWindow,
        "phone" => WindowView.PhoneFrame,
        _ => throw new FormatException($"\"view\" is \"{name}\"; expected \"phone\" or \"fill\""),
    };

    private static float Volume(JsonElement root, string name, float fallback)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            return fallback;
        }

        var volume = value.GetSingle();
        return float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : throw new FormatException($"\"{name}\" is not a number");
    }
}
