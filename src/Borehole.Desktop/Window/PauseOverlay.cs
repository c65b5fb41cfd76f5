using Borehole.Engine;
using Raylib_cs;

namespace Borehole.Desktop;

/// <summary>
/// The pause screen ESC opens: the game stands still under a veil with Resume, Settings and Quit; the
/// settings page holds the volumes, fullscreen, the view and pausing on focus loss. Mouse, keys (arrows,
/// Enter, ESC) and a gamepad (stick or pad, A, B) all work it.
/// </summary>
internal sealed class PauseOverlay
{
    private const float VolumeStep = 0.1f;
    private const float StickThreshold = 0.5f;

    private static readonly Color Veil = new(12, 18, 28, 170);
    private static readonly Color Panel = new(250, 248, 242, 255);
    private static readonly Color Go = new(72, 168, 96, 255);
    private static readonly Color Calm = new(76, 128, 204, 255);
    private static readonly Color QuitColor = new(206, 84, 72, 255);
    private static readonly Color Ink = new(40, 46, 58, 255);
    private static readonly Color Soft = new(120, 128, 142, 255);
    private static readonly Color Chosen = new(226, 232, 244, 255);
    private static readonly Color Track = new(206, 210, 218, 255);

    private static readonly string[] MainItems = ["Resume", "Settings", "Quit"];
    private static readonly string[] SettingItems = ["Music", "Effects", "Fullscreen", "View", "Pause when the window\nloses focus", "Back"];

    private bool _onSettings;
    private int _selected;
    private int _stickStep;
    private bool _dragging;

    public enum Choice
    {
        None,
        Resume,
        Quit,
    }

    /// <summary>The settings page is showing.</summary>
    public bool OnSettings => _onSettings;

    /// <summary>How many rows the page that shows has.</summary>
    public int ItemCount => _onSettings ? SettingItems.Length : MainItems.Length;

    /// <summary>The middle of a row of the page that shows, in window pixels.</summary>
    public Vector2 ItemCenter(Viewport viewport, int index)
    {
        var row = Row(viewport, index);
        return new Vector2(row.X + (row.Width / 2f), row.Y + (row.Height / 2f));
    }

    /// <summary>Opens on the first page with Resume chosen.</summary>
    public void Open()
    {
        _onSettings = false;
        _selected = 0;
        _dragging = false;
    }

    /// <summary>ESC or B: from the settings back to the first page; from there, resume.</summary>
    public Choice Back()
    {
        if (!_onSettings)
        {
            return Choice.Resume;
        }

        _onSettings = false;
        _selected = 1;
        return Choice.None;
    }

    /// <summary>Reads this frame's mouse, keys and gamepad; changes to the settings land in <paramref name="settings"/>.</summary>
    public Choice Update(Viewport viewport, InputPump input, ref WindowSettings settings)
    {
        var count = _onSettings ? SettingItems.Length : MainItems.Length;
        var move = input.Presses(KeyboardKey.Down) - input.Presses(KeyboardKey.Up) + input.Presses(GamepadButton.LeftFaceDown) - input.Presses(GamepadButton.LeftFaceUp) + StickStep();
        if (move != 0)
        {
            _selected = (((_selected + move) % count) + count) % count;
        }

        var nudge = input.Presses(KeyboardKey.Right) - input.Presses(KeyboardKey.Left) + input.Presses(GamepadButton.LeftFaceRight) - input.Presses(GamepadButton.LeftFaceLeft);
        if (nudge != 0 && _onSettings)
        {
            settings = Adjust(settings, _selected, nudge);
        }

        if (input.Presses(KeyboardKey.Enter) + input.Presses(KeyboardKey.KpEnter) + input.Presses(GamepadButton.RightFaceDown) > 0)
        {
            var choice = Activate(_selected, ref settings);
            if (choice != Choice.None)
            {
                return choice;
            }
        }

        return Pointer(viewport, input, ref settings);
    }

    public void Draw(Viewport viewport, UIRenderer ui, WindowSettings settings)
    {
        var scale = viewport.Height / (float)Screen.DefaultHeight;
        // The whole window, so a world drawn beyond the game's view stands still under the veil too.
        Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Veil);
        var panel = PanelRect(viewport);
        Raylib.DrawRectangleRounded(panel, 0.08f, 10, Panel);
        ui.DrawCentered(_onSettings ? "Settings" : "Paused", new Vector2(panel.X + (panel.Width / 2f), panel.Y + (58f * scale)), 50f * scale, Ink);
        if (_onSettings)
        {
            DrawSettings(viewport, ui, settings, scale);
            return;
        }

        for (var i = 0; i < MainItems.Length; i++)
        {
            var colour = i == 0 ? Go : i == 1 ? Calm : QuitColor;
            DrawButton(ui, Row(viewport, i), MainItems[i], colour, i == _selected, scale);
        }
    }

    /// <summary>One step each time the stick is pushed past half way up or down.</summary>
    private int StickStep()
    {
        var y = Raylib.IsGamepadAvailable(0) ? Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY) : 0f;
        var step = y > StickThreshold ? 1 : y < -StickThreshold ? -1 : 0;
        var moved = step != _stickStep ? step : 0;
        _stickStep = step;
        return moved;
    }

    private Choice Activate(int item, ref WindowSettings settings)
    {
        if (!_onSettings)
        {
            switch (item)
            {
                case 0:
                    return Choice.Resume;
                case 1:
                    _onSettings = true;
                    _selected = 0;
                    return Choice.None;
                default:
                    return Choice.Quit;
            }
        }

        if (item == SettingItems.Length - 1)
        {
            return Back();
        }

        settings = Adjust(settings, item, 1);
        return Choice.None;
    }

    private static WindowSettings Adjust(WindowSettings settings, int item, int direction) => item switch
    {
        0 => settings with { MusicVolume = Step(settings.MusicVolume, direction) },
        1 => settings with { EffectsVolume = Step(settings.EffectsVolume, direction) },
        2 => settings with { Fullscreen = !settings.Fullscreen },
        3 => settings with { View = settings.View == WindowView.PhoneFrame ? WindowView.FillWindow : WindowView.PhoneFrame },
        4 => settings with { PauseOnFocusLoss = !settings.PauseOnFocusLoss },
        _ => settings,
    };

    // Steps land on tenths, so ten presses always reach silence or full volume.
    private static float Step(float volume, int direction) =>
        Math.Clamp(MathF.Round((volume + (direction * VolumeStep)) * 10f) / 10f, 0f, 1f);

    private Choice Pointer(Viewport viewport, InputPump input, ref WindowSettings settings)
    {
        var mouse = Raylib.GetMousePosition();
        var count = _onSettings ? SettingItems.Length : MainItems.Length;
        var hovered = -1;
        for (var i = 0; i < count; i++)
        {
            if (Contains(Row(viewport, i), mouse))
            {
                hovered = i;
            }
        }

        if (Raylib.GetMouseDelta() != Vector2.Zero && hovered >= 0)
        {
            _selected = hovered;
        }

        if (_onSettings && _selected <= 1 && (_dragging || (hovered == _selected && input.ButtonPresses > 0)))
        {
            _dragging = Raylib.IsMouseButtonDown(MouseButton.Left) && input.ButtonReleases == 0;
            var track = SliderTrack(Row(viewport, _selected));
            var volume = Math.Clamp((mouse.X - track.X) / track.Width, 0f, 1f);
            settings = _selected == 0 ? settings with { MusicVolume = volume } : settings with { EffectsVolume = volume };
            return Choice.None;
        }

        if (input.ButtonReleases == 0 || hovered < 0)
        {
            return Choice.None;
        }

        return _onSettings && hovered <= 1 ? Choice.None : Activate(hovered, ref settings);
    }

    private void DrawSettings(Viewport viewport, UIRenderer ui, WindowSettings settings, float scale)
    {
        for (var i = 0; i < SettingItems.Length; i++)
        {
            var row = Row(viewport, i);
            if (i == SettingItems.Length - 1)
            {
                DrawButton(ui, row, "Back", Calm, i == _selected, scale);
                continue;
            }

            if (i == _selected)
            {
                Raylib.DrawRectangleRounded(row, 0.35f, 8, Chosen);
            }

            var label = new RectF(row.X + (16f * scale), row.Y, row.Width * 0.5f, row.Height);
            ui.DrawAligned(SettingItems[i], label, (i == 4 ? 20f : 26f) * scale, TextAlign.Left, Ink);
            var value = new RectF(row.X + (row.Width * 0.5f), row.Y, (row.Width * 0.5f) - (16f * scale), row.Height);
            switch (i)
            {
                case 0:
                case 1:
                    DrawVolume(ui, row, i == 0 ? settings.MusicVolume : settings.EffectsVolume, scale);
                    break;
                case 2:
                    ui.DrawAligned(settings.Fullscreen ? "On" : "Off", value, 26f * scale, TextAlign.Right, settings.Fullscreen ? Go : Soft);
                    break;
                case 3:
                    ui.DrawAligned(settings.View == WindowView.FillWindow ? "Fill the window" : "Phone frame", value, 24f * scale, TextAlign.Right, Calm);
                    break;
                case 4:
                    ui.DrawAligned(settings.PauseOnFocusLoss ? "On" : "Off", value, 26f * scale, TextAlign.Right, settings.PauseOnFocusLoss ? Go : Soft);
                    break;
            }
        }
    }

    private static void DrawVolume(UIRenderer ui, Rectangle row, float volume, float scale)
    {
        var track = SliderTrack(row);
        Raylib.DrawRectangleRounded(track, 1f, 8, Track);
        Raylib.DrawRectangleRounded(track with { Width = MathF.Max(track.Height, track.Width * volume) }, 1f, 8, Calm);
        Raylib.DrawCircleV(new Vector2(track.X + (track.Width * volume), track.Y + (track.Height / 2f)), track.Height * 1.1f, Color.White);
        Raylib.DrawRingLines(new Vector2(track.X + (track.Width * volume), track.Y + (track.Height / 2f)), track.Height * 1.1f, track.Height * 1.1f, 0f, 360f, 24, Calm);
        var percent = new RectF(track.X + track.Width + (8f * scale), row.Y, 64f * scale, row.Height);
        ui.DrawAligned(Percentages[(int)MathF.Round(volume * 10f)], percent, 20f * scale, TextAlign.Right, Ink);
    }

    private static readonly string[] Percentages = ["0 %", "10 %", "20 %", "30 %", "40 %", "50 %", "60 %", "70 %", "80 %", "90 %", "100 %"];

    private static Rectangle SliderTrack(Rectangle row)
    {
        var height = row.Height * 0.16f;
        return new Rectangle(row.X + (row.Width * 0.4f), row.Y + ((row.Height - height) / 2f), row.Width * 0.42f, height);
    }

    private static void DrawButton(UIRenderer ui, Rectangle r, string text, Color colour, bool chosen, float scale)
    {
        var face = chosen ? Raylib.ColorBrightness(colour, 0.15f) : colour;
        if (chosen)
        {
            Raylib.DrawRectangleRounded(Grow(r, 6f * scale), 0.5f, 10, Ink);
        }

        Raylib.DrawRectangleRounded(r with { Y = r.Y + (r.Height * 0.07f) }, 0.45f, 10, Raylib.ColorBrightness(colour, -0.35f));
        Raylib.DrawRectangleRounded(r, 0.45f, 10, face);
        ui.DrawCentered(text, new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f)), 34f * scale, Color.White);
    }

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + (2f * by), r.Height + (2f * by));

    private Rectangle PanelRect(Viewport viewport)
    {
        var rows = _onSettings ? SettingItems.Length : MainItems.Length;
        var scale = viewport.Height / (float)Screen.DefaultHeight;
        var height = (120f + (rows * RowPitch(scale) / scale) + 20f) * scale;
        var width = viewport.Width * (_onSettings ? 0.9f : 0.76f);
        return new Rectangle(viewport.X + ((viewport.Width - width) / 2f), viewport.Y + ((viewport.Height - height) / 2f), width, height);
    }

    private static float RowPitch(float scale) => 86f * scale;

    private Rectangle Row(Viewport viewport, int index)
    {
        var scale = viewport.Height / (float)Screen.DefaultHeight;
        var panel = PanelRect(viewport);
        var width = _onSettings && index < SettingItems.Length - 1 ? panel.Width - (24f * scale) : viewport.Width * 0.56f;
        var height = 70f * scale;
        return new Rectangle(panel.X + ((panel.Width - width) / 2f), panel.Y + (112f * scale) + (index * RowPitch(scale)), width, height);
    }

    private static bool Contains(Rectangle r, Vector2 p) => p.X >= r.X && p.Y >= r.Y && p.X <= r.X + r.Width && p.Y <= r.Y + r.Height;
}
