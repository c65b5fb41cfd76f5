using Borehole.Engine;

namespace Borehole.Desktop;

/// <summary>
/// The window's size, fullscreen flag and the player's settings (volumes, view, pausing on focus loss, UI
/// scale, motion, colours, bindings), kept in window.json in the data folder between runs
/// (<see cref="WindowSettingsFile"/>). A size of 0 x 0 means none was ever chosen.
/// </summary>
internal sealed record WindowSettings(int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";
    public const int MinWidth = 180;
    public const int MinHeight = 320;
    public const int MaxSide = 16384;

    public const float MinUiScale = 1f;
    public const float MaxUiScale = 2f;
    public const float UiScaleStep = 0.25f;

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

    /// <summary>How much larger every text, button, bar, badge and the stick's ring are drawn: 1 to 2 in quarters.</summary>
    public float UiScale { get; init; } = 1f;

    /// <summary>No shaking view, no stops for hits, no white flash, calmer particles.</summary>
    public bool ReduceMotion { get; init; }

    public ColourPalette Palette { get; init; } = ColourPalette.Standard;

    public KeyBindings Bindings { get; init; } = KeyBindings.Default;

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

    /// <summary>A UI scale within range, on the nearest quarter.</summary>
    public static float StepUiScale(float scale) =>
        Math.Clamp(MathF.Round(scale / UiScaleStep) * UiScaleStep, MinUiScale, MaxUiScale);
}
