using Borehole.Engine;
using Raylib_cs;

namespace Borehole.Desktop;

/// <summary>
/// The pause screen the pause key opens: the game stands still under a veil with Resume, Settings and Quit;
/// the settings page holds the volumes, fullscreen, the view, pausing on focus loss, the UI scale, reduced
/// motion and the palette, and leads on to the controls page. Mouse, keys (arrows, Enter, ESC) and a gamepad
/// (stick or pad, A, B) all work it; the pause key goes back a page too. Everything on it grows with the UI
/// scale, and a page taller than the view scrolls.
/// </summary>
internal sealed class PauseOverlay
{
    /// <summary>
    /// Stick deflection, out of 1, that has to be exceeded before it counts as a push up or down.
    /// </summary>
    private const float StickThreshold = 0.5f;

    private static readonly string[] MainItems = ["Resume", "Settings", "Quit"];

    private readonly MenuLayout _layout = new();
    private readonly ControlsPage _controls = new();
    private Page _page;
    private int _selected;
    private int _stickStep;
    private bool _dragging;
    private bool _justOpened;
    private bool _reveal;

    /// <summary>
    /// None means the menu stays open, also when a setting has just changed or the page has
    /// switched.
    /// </summary>
    public enum Choice
    {
        None,
        Resume,
        Quit,
    }

    public enum Page
    {
        Main,
        Settings,
        Controls,
    }

    public Page Showing => _page;

    /// <summary>The chosen row of the page showing.</summary>
    public int Selected => _selected;

    /// <summary>The chosen cell of the controls page's row.</summary>
    public int Column => _controls.Column;

    /// <summary>What the controls page last said, such as why a key was refused.</summary>
    public string Notice => _controls.Notice;

    /// <summary>The controls page waits for a key or button: every press is the player's answer.</summary>
    public bool Capturing => _page == Page.Controls && _controls.Capturing;

    /// <summary>The middle of a row of the page showing, in window pixels, as last placed.</summary>
    public Vector2 RowCenter(int row)
    {
        var r = RowRect(row);
        return new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
    }

    /// <summary>Opens on the first page with Resume chosen; the press that opened it does nothing more.</summary>
    public void Open()
    {
        Show(Page.Main, 0);
        _dragging = false;
        _justOpened = true;
    }

    /// <summary>Reads this frame's mouse, keys and gamepad; changes to the settings land in <paramref name="settings"/>.</summary>
    public Choice Update(Viewport viewport, InputPump input, ref WindowSettings settings)
    {
        Place(viewport, settings);
        if (_justOpened)
        {
            _justOpened = false;
            return Choice.None;
        }

        if (Capturing)
        {
            settings = _controls.Capture(input, settings, _selected);
            return Choice.None;
        }

        if (input.Presses(KeyboardKey.Escape) + input.Presses(GamepadButton.RightFaceRight) + input.Presses(BoundAction.Pause) > 0)
        {
            return Back();
        }

        var move = input.Presses(KeyboardKey.Down) - input.Presses(KeyboardKey.Up) + input.Presses(GamepadButton.LeftFaceDown) - input.Presses(GamepadButton.LeftFaceUp) + StickStep();
        if (move != 0)
        {
            var count = RowCount;
            _selected = (((_selected + move) % count) + count) % count;
            _reveal = true;
        }

        var nudge = input.Presses(KeyboardKey.Right) - input.Presses(KeyboardKey.Left) + input.Presses(GamepadButton.LeftFaceRight) - input.Presses(GamepadButton.LeftFaceLeft);
        if (nudge != 0 && _page == Page.Settings)
        {
            settings = SettingsPage.Adjust(settings, _selected, nudge, wrap: false);
        }
        else if (nudge != 0 && _page == Page.Controls)
        {
            _controls.MoveColumn(nudge);
        }

        if (input.Presses(KeyboardKey.Enter) + input.Presses(KeyboardKey.KpEnter) + input.Presses(GamepadButton.RightFaceDown) > 0)
        {
            var choice = Activate(_selected, ref settings);
            if (choice != Choice.None)
            {
                return choice;
            }
        }

        return Pointer(input, ref settings);
    }

    public void Draw(Viewport viewport, UIRenderer ui, WindowSettings settings)
    {
        Place(viewport, settings);
        var scale = _layout.Scale;

        // The whole window, so a world drawn beyond the game's view stands still under the veil too.
        Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), MenuStyle.Veil);
        var panel = _layout.Panel;
        Raylib.DrawRectangleRounded(panel, 0.08f, 10, MenuStyle.Panel);
        var title = _page switch { Page.Main => "Paused", Page.Settings => "Settings", _ => "Controls" };
        ui.DrawCentered(title, _layout.TitleCenter, 50f * scale, MenuStyle.Ink, panel.Width * 0.9f);
        if (_page == Page.Controls)
        {
            _controls.DrawFrame(ui, _layout, _selected);
        }

        var list = _layout.List;
        Raylib.BeginScissorMode((int)list.X, (int)list.Y, (int)MathF.Ceiling(list.Width), (int)MathF.Ceiling(list.Height));
        switch (_page)
        {
            case Page.Main:
                for (var i = 0; i < MainItems.Length; i++)
                {
                    var colour = i == 0 ? MenuStyle.Go : i == 1 ? MenuStyle.Calm : MenuStyle.Stop;
                    MenuStyle.DrawButton(ui, MainRow(i), MainItems[i], colour, i == _selected, scale);
                }

                break;
            case Page.Settings:
                SettingsPage.Draw(ui, _layout, settings, _selected);
                break;
            default:
                _controls.Draw(ui, _layout, settings.Bindings, _selected);
                break;
        }

        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        _layout.DrawScrollBar(MenuStyle.Track);
    }

    /// <summary>ESC, B or the pause key: from a page back to the one before; from the first, resume.</summary>
    private Choice Back()
    {
        switch (_page)
        {
            case Page.Controls:
                Show(Page.Settings, SettingsPage.Controls);
                return Choice.None;
            case Page.Settings:
                Show(Page.Main, 1);
                return Choice.None;
            default:
                return Choice.Resume;
        }
    }

    private int RowCount => _page switch { Page.Main => MainItems.Length, Page.Settings => SettingsPage.Rows, _ => ControlsPage.Rows };

    private void Show(Page page, int selected)
    {
        _page = page;
        _selected = selected;
        _reveal = true;
        if (page == Page.Controls)
        {
            _controls.Open();
        }
    }

    private void Place(Viewport viewport, WindowSettings settings)
    {
        _layout.Place(viewport, settings.UiScale, RowCount, _page == Page.Main ? 0.76f : 0.9f, withFoot: _page == Page.Controls);
        if (_reveal)
        {
            _layout.KeepInSight(_selected);
            _reveal = false;
        }
    }

    /// <summary>One step each time the stick is pushed past half way up or down.</summary>
    private int StickStep()
    {
        var y = Raylib.IsGamepadAvailable(0) ? Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY) : 0f;
        var step = y > StickThreshold ? 1 : y < -StickThreshold ? -1 : 0;
        // Only a change of direction yields a step: readings of 0.6, 0.9, 0.1, 0.7 over four
        // frames give 1, 0, 0, 1. This relies on being called once per frame.
        var moved = step != _stickStep ? step : 0;
        _stickStep = step;
        return moved;
    }

    private Choice Activate(int row, ref WindowSettings settings)
    {
        switch (_page)
        {
            case Page.Main:
                if (row == 1)
                {
                    Show(Page.Settings, 0);
                    return Choice.None;
                }

                return row == 0 ? Choice.Resume : Choice.Quit;
            case Page.Settings:
                if (row == SettingsPage.Back)
                {
                    return Back();
                }

                if (row == SettingsPage.Controls)
                {
                    Show(Page.Controls, 0);
                    return Choice.None;
                }

                settings = SettingsPage.Adjust(settings, row, 1, wrap: true);
                return Choice.None;
            default:
                if (row == ControlsPage.Back)
                {
                    return Back();
                }

                if (row == ControlsPage.ResetRow)
                {
                    settings = _controls.ResetAll(settings);
                }
                else
                {
                    _controls.StartCapture(row);
                }

                return Choice.None;
        }
    }

    private Choice Pointer(InputPump input, ref WindowSettings settings)
    {
        var mouse = Raylib.GetMousePosition();
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            _layout.ScrollBy(-wheel);
        }

        var hovered = -1;
        for (var i = 0; i < RowCount; i++)
        {
            if (_layout.Hits(RowRect(i), mouse))
            {
                hovered = i;
            }
        }

        var cell = _page == Page.Controls && hovered >= 0 && hovered < KeyBindings.ActionCount ? ControlsPage.CellAt(RowRect(hovered), _layout.Scale, mouse) : -1;
        if (Raylib.GetMouseDelta() != Vector2.Zero && hovered >= 0)
        {
            _selected = hovered;
            if (cell >= 0)
            {
                _controls.ChooseColumn(cell);
            }
        }

        var onSlider = _page == Page.Settings && _selected is SettingsPage.Music or SettingsPage.Effects;
        if (onSlider && (_dragging || (hovered == _selected && input.ButtonPresses > 0)))
        {
            _dragging = Raylib.IsMouseButtonDown(MouseButton.Left) && input.ButtonReleases == 0;
            var volume = SettingsPage.VolumeAt(RowRect(_selected), _layout.Scale, mouse.X);
            settings = _selected == SettingsPage.Music ? settings with { MusicVolume = volume } : settings with { EffectsVolume = volume };
            return Choice.None;
        }

        if (input.ButtonReleases == 0 || hovered < 0)
        {
            return Choice.None;
        }

        if (_page == Page.Settings && hovered is SettingsPage.Music or SettingsPage.Effects)
        {
            return Choice.None;
        }

        // A binding row takes a click on one of its cells only.
        if (_page == Page.Controls && hovered < KeyBindings.ActionCount && cell < 0)
        {
            return Choice.None;
        }

        _selected = hovered;
        return Activate(hovered, ref settings);
    }

    private Rectangle RowRect(int index) => _page switch
    {
        Page.Main => MainRow(index),
        Page.Settings => SettingsPage.RowRect(_layout, index),
        _ => ControlsPage.RowRect(_layout, index),
    };

    private Rectangle MainRow(int index) => _layout.Row(index, _layout.Panel.Width * 0.74f);
}
