using System.Globalization;
using System.Text.Json;
using Borehole.Engine;

namespace Borehole.Desktop;

/// <summary>The window's size and fullscreen flag, kept in window.json in the data folder between runs.</summary>
internal sealed record WindowSettings(int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";
    public const int MinWidth = 180;
    public const int MinHeight = 320;

    public static WindowSettings Default { get; } = new(Screen.DefaultWidth, Screen.DefaultHeight, false);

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
            return new WindowSettings(Math.Clamp(width, MinWidth, 16384), Math.Clamp(height, MinHeight, 16384), fullscreen);
        }
        catch (Exception e) when (e is JsonException or IOException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            log.Line($"Window settings in {path} could not be read ({e.Message}); using the defaults");
            return Default;
        }
    }

    public void Save(string folder)
    {
        var text = string.Create(CultureInfo.InvariantCulture, $"{{\"width\": {Width}, \"height\": {Height}, \"fullscreen\": {(Fullscreen ? "true" : "false")}}}\n");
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
}
