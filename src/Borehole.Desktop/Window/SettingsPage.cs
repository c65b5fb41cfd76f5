using Raylib_cs;

namespace Borehole.Desktop;

/// <summary>
/// The settings page's rows and what each does: the volumes (sliders), fullscreen, the view, pausing on
/// focus loss, the UI scale, reduced motion, the palette, the way to the controls page, and back. Left and
/// right (or a click, or Enter) change a row's value. A row too narrow for its label and value side by side
/// (a large UI scale) puts the label above and the value, or the slider, below.
/// </summary>
internal static class SettingsPage
{
    public const int Music = 0;
    public const int Effects = 1;
    public const int Controls = 8;
    public const int Back = 9;

    private const float VolumeStep = 0.1f;

    /// <summary>Rows narrower than this, in units of the 960-tall layout, stack their label over their value.</summary>
    private const float SideBySideWidth = 400f;

    /// <summary>The focus row's label where it has the row's width to itself.</summary>
    private const string FocusOnOneLine = "Pause when the window loses focus";

    private static readonly string[] Labels =
    [
        "Music", "Effects", "Fullscreen", "View", "Pause when the window\nloses focus", "UI scale", "Reduce motion", "Colours", "Controls", "Back",
    ];

    private static readonly string[] Percentages = ["0 %", "10 %", "20 %", "30 %", "40 %", "50 %", "60 %", "70 %", "80 %", "90 %", "100 %"];
    private static readonly string[] Scales = ["100 %", "125 %", "150 %", "175 %", "200 %"];

    public static int Rows => Labels.Length;

    /// <summary>The row's value one step on (left: -1, right: +1); Enter steps on and wraps where a row has an end.</summary>
    public static WindowSettings Adjust(WindowSettings settings, int row, int direction, bool wrap) => row switch
    {
        Music => settings with { MusicVolume = Step(settings.MusicVolume, direction) },
        Effects => settings with { EffectsVolume = Step(settings.EffectsVolume, direction) },
        2 => settings with { Fullscreen = !settings.Fullscreen },
        3 => settings with { View = settings.View == WindowView.PhoneFrame ? WindowView.FillWindow : WindowView.PhoneFrame },
        4 => settings with { PauseOnFocusLoss = !settings.PauseOnFocusLoss },
        5 => settings with { UiScale = NextScale(settings.UiScale, direction, wrap) },
        6 => settings with { ReduceMotion = !settings.ReduceMotion },
        7 => settings with { Palette = settings.Palette == ColourPalette.Standard ? ColourPalette.ColourBlindSafe : ColourPalette.Standard },
        _ => settings,
    };

    /// <summary>The volume a press on a slider's track at this point sets.</summary>
    public static float VolumeAt(Rectangle row, float scale, float x)
    {
        var track = SliderTrack(row, scale);
        return Math.Clamp((x - track.X) / track.Width, 0f, 1f);
    }

    public static void Draw(UIRenderer ui, MenuLayout layout, WindowSettings settings, int selected)
    {
        var scale = layout.Scale;
        for (var i = 0; i < Labels.Length; i++)
        {
            var row = RowRect(layout, i);
            if (i == Back)
            {
                MenuStyle.DrawButton(ui, row, "Back", MenuStyle.Calm, i == selected, scale);
                continue;
            }

            if (i == selected)
            {
                Raylib.DrawRectangleRounded(row, 0.35f, 8, MenuStyle.Chosen);
            }

            var stacked = Stacked(row, scale);
            var label = stacked
                ? new Engine.RectF(row.X + (16f * scale), row.Y + (2f * scale), row.Width - (32f * scale), row.Height * 0.46f)
                : new Engine.RectF(row.X + (16f * scale), row.Y, (row.Width * 0.5f) - (16f * scale), row.Height);
            ui.DrawAligned(stacked && i == 4 ? FocusOnOneLine : Labels[i], label, (i == 4 && !stacked ? 20f : 26f) * scale, Engine.TextAlign.Left, MenuStyle.Ink);
            var value = stacked
                ? new Engine.RectF(row.X + (16f * scale), row.Y + (row.Height * 0.48f), row.Width - (32f * scale), row.Height * 0.48f)
                : new Engine.RectF(row.X + (row.Width * 0.5f), row.Y, (row.Width * 0.5f) - (16f * scale), row.Height);
            switch (i)
            {
                case Music:
                case Effects:
                    DrawVolume(ui, row, i == Music ? settings.MusicVolume : settings.EffectsVolume, scale);
                    break;
                case 2:
                    DrawSwitch(ui, value, settings.Fullscreen, scale);
                    break;
                case 3:
                    ui.DrawAligned(settings.View == WindowView.FillWindow ? "Fill the window" : "Phone frame", value, 24f * scale, Engine.TextAlign.Right, MenuStyle.Calm);
                    break;
                case 4:
                    DrawSwitch(ui, value, settings.PauseOnFocusLoss, scale);
                    break;
                case 5:
                    ui.DrawAligned(Scales[ScaleIndex(settings.UiScale)], value, 26f * scale, Engine.TextAlign.Right, MenuStyle.Calm);
                    break;
                case 6:
                    DrawSwitch(ui, value, settings.ReduceMotion, scale);
                    break;
                case 7:
                    ui.DrawAligned(settings.Palette == ColourPalette.ColourBlindSafe ? "Colour-blind safe" : "Standard", value, 24f * scale, Engine.TextAlign.Right, MenuStyle.Calm);
                    break;
                case Controls:
                    ui.DrawAligned("Keys, gamepad \u00bb", value, 24f * scale, Engine.TextAlign.Right, MenuStyle.Calm);
                    break;
            }
        }
    }

    /// <summary>Row <paramref name="index"/>: the Back button is narrower than the setting rows.</summary>
    public static Rectangle RowRect(MenuLayout layout, int index) =>
        layout.Row(index, index == Back ? layout.Panel.Width * 0.6f : layout.Panel.Width - (24f * layout.Scale));

    // Steps land on tenths, so ten presses always reach silence or full volume.
    private static float Step(float volume, int direction) =>
        Math.Clamp(MathF.Round((volume + (direction * VolumeStep)) * 10f) / 10f, 0f, 1f);

    private static float NextScale(float scale, int direction, bool wrap)
    {
        var next = scale + (direction * WindowSettings.UiScaleStep);
        return wrap && next > WindowSettings.MaxUiScale + 0.01f ? WindowSettings.MinUiScale : WindowSettings.StepUiScale(next);
    }

    private static int ScaleIndex(float scale) =>
        Math.Clamp((int)MathF.Round((scale - WindowSettings.MinUiScale) / WindowSettings.UiScaleStep), 0, Scales.Length - 1);

    private static void DrawSwitch(UIRenderer ui, Engine.RectF value, bool on, float scale) =>
        ui.DrawAligned(on ? "On" : "Off", value, 26f * scale, Engine.TextAlign.Right, on ? MenuStyle.Go : MenuStyle.Soft);

    private static void DrawVolume(UIRenderer ui, Rectangle row, float volume, float scale)
    {
        var track = SliderTrack(row, scale);
        var knob = new Vector2(track.X + (track.Width * volume), track.Y + (track.Height / 2f));
        Raylib.DrawRectangleRounded(track, 1f, 8, MenuStyle.Track);
        Raylib.DrawRectangleRounded(track with { Width = MathF.Max(track.Height, track.Width * volume) }, 1f, 8, MenuStyle.Calm);
        Raylib.DrawCircleV(knob, track.Height * 1.1f, Color.White);
        Raylib.DrawRingLines(knob, track.Height * 1.1f, track.Height * 1.1f, 0f, 360f, 24, MenuStyle.Calm);
        var percent = Stacked(row, scale)
            ? new Engine.RectF(row.X + (16f * scale), row.Y + (2f * scale), row.Width - (32f * scale), row.Height * 0.46f)
            : new Engine.RectF(track.X + track.Width + (8f * scale), row.Y, row.X + row.Width - (track.X + track.Width + (12f * scale)), row.Height);
        ui.DrawAligned(Percentages[(int)MathF.Round(volume * 10f)], percent, (Stacked(row, scale) ? 24f : 20f) * scale, Engine.TextAlign.Right, MenuStyle.Ink);
    }

    // Stacked, the track runs under the label across the row, clear of the knob's reach at both ends.
    private static Rectangle SliderTrack(Rectangle row, float scale)
    {
        var height = row.Height * 0.16f;
        if (Stacked(row, scale))
        {
            var inset = (16f * scale) + (height * 1.1f);
            return new Rectangle(row.X + inset, row.Y + (row.Height * 0.72f) - (height / 2f), row.Width - (2f * inset), height);
        }

        return new Rectangle(row.X + (row.Width * 0.4f), row.Y + ((row.Height - height) / 2f), row.Width * 0.42f, height);
    }

    private static bool Stacked(Rectangle row, float scale) => row.Width / scale < SideBySideWidth;
}
