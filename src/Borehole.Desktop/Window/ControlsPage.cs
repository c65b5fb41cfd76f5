using Borehole.Engine;
using Raylib_cs;

namespace Borehole.Desktop;

/// <summary>
/// The controls page: a row per action with its two keys and its gamepad button, then "Reset to defaults"
/// and Back. Left and right choose a cell; Enter, A or a click on it waits for the new key or button, which
/// takes the cell unless another action holds it (the page then says which, and keeps waiting); ESC stops
/// waiting and keeps what was there.
/// </summary>
internal sealed class ControlsPage
{
    public const int Columns = KeyBindings.KeySlots + 1;

    private static readonly int Reset = KeyBindings.ActionCount;
    private static readonly int BackRow = KeyBindings.ActionCount + 1;

    private static readonly string[] Captions = ["Key", "Other key", "Gamepad"];

    private string _message = "";
    private string _waiting = "";

    public static int Rows => KeyBindings.ActionCount + 2;

    public static int ResetRow => Reset;

    public static int Back => BackRow;

    /// <summary>What the page last said: why a key was refused, or that the defaults are back; empty when nothing.</summary>
    public string Notice => _message;

    /// <summary>The cell chosen in a binding row: 0 and 1 the keys, 2 the gamepad button.</summary>
    public int Column { get; private set; }

    /// <summary>Waiting for the key or button that goes into the chosen cell.</summary>
    public bool Capturing { get; private set; }

    public void Open()
    {
        Column = 0;
        Capturing = false;
        _message = "";
    }

    public void MoveColumn(int by) => Column = Math.Clamp(Column + by, 0, Columns - 1);

    public void ChooseColumn(int column) => Column = column;

    /// <summary>Waits for the key or button for the chosen cell of <paramref name="row"/>'s action.</summary>
    public void StartCapture(int row)
    {
        Capturing = true;
        _message = "";
        var what = Column < KeyBindings.KeySlots ? "a key" : "a gamepad button";
        _waiting = $"Press {what} for {InputNames.Title((BoundAction)row)}; ESC keeps it";
    }

    /// <summary>The settings with the table reset; says so on the page.</summary>
    public WindowSettings ResetAll(WindowSettings settings)
    {
        _message = "Every action has its default keys again";
        return settings with { Bindings = KeyBindings.Default };
    }

    /// <summary>
    /// While waiting: takes this frame's keys (in the order they went down) or button into the cell of
    /// <paramref name="row"/>'s action, until one is taken; ESC or a click stops waiting.
    /// </summary>
    public WindowSettings Capture(InputPump input, WindowSettings settings, int row)
    {
        var action = (BoundAction)row;
        if (input.ButtonPresses > 0)
        {
            Capturing = false;
            return settings;
        }

        if (Column == KeyBindings.KeySlots)
        {
            var button = InputPump.ButtonPressed();
            return input.Presses(KeyboardKey.Escape) > 0 ? Stop(settings)
                : button == GamepadButton.Unknown ? settings
                : Take(settings, settings.Bindings.WithButton(action, button, out var refusal), refusal);
        }

        var keys = input.KeysPressed;
        for (var i = 0; i < keys.Count && Capturing; i++)
        {
            settings = keys[i] == KeyboardKey.Escape ? Stop(settings)
                : Take(settings, settings.Bindings.WithKey(action, Column, keys[i], out var refusal), refusal);
        }

        return settings;
    }

    private WindowSettings Stop(WindowSettings settings)
    {
        Capturing = false;
        return settings;
    }

    private WindowSettings Take(WindowSettings settings, KeyBindings bindings, string? refusal)
    {
        _message = refusal ?? "";
        Capturing = refusal is not null;
        return settings with { Bindings = bindings };
    }

    /// <summary>The cell at a point of a binding row, or -1.</summary>
    public static int CellAt(Rectangle row, float scale, Vector2 point)
    {
        for (var c = 0; c < Columns; c++)
        {
            if (MenuLayout.Contains(Cell(row, c, scale), point))
            {
                return c;
            }
        }

        return -1;
    }

    public static Rectangle RowRect(MenuLayout layout, int index) =>
        layout.Row(index, index >= Reset ? layout.Panel.Width * 0.7f : layout.Panel.Width - (24f * layout.Scale));

    public void Draw(UIRenderer ui, MenuLayout layout, KeyBindings bindings, int selected)
    {
        var scale = layout.Scale;
        for (var i = 0; i < KeyBindings.ActionCount; i++)
        {
            var row = RowRect(layout, i);
            if (i == selected)
            {
                Raylib.DrawRectangleRounded(row, 0.35f, 8, MenuStyle.Chosen);
            }

            var action = (BoundAction)i;
            var label = Stacked(row, scale)
                ? new RectF(row.X + (12f * scale), row.Y + (2f * scale), row.Width - (24f * scale), row.Height * 0.36f)
                : new RectF(row.X + (12f * scale), row.Y, LabelWidth(row) - (16f * scale), row.Height);
            ui.DrawAligned(InputNames.Title(action), label, (Stacked(row, scale) ? 20f : 24f) * scale, TextAlign.Left, MenuStyle.Ink);
            for (var c = 0; c < Columns; c++)
            {
                var chosen = i == selected && c == Column;
                var text = chosen && Capturing ? "..."
                    : c < KeyBindings.KeySlots ? Shown(InputNames.Of(bindings.Key(action, c)))
                    : Shown(InputNames.Of(bindings.Button(action)));
                var cell = Cell(row, c, scale);
                Raylib.DrawRectangleRounded(cell, 0.4f, 8, chosen ? (Capturing ? MenuStyle.Go : MenuStyle.Calm) : MenuStyle.Track);
                ui.DrawAligned(text, new RectF(cell.X + (4f * scale), cell.Y, cell.Width - (8f * scale), cell.Height), 20f * scale, TextAlign.Center, chosen ? Color.White : MenuStyle.Ink);
            }
        }

        MenuStyle.DrawButton(ui, RowRect(layout, Reset), "Reset to defaults", MenuStyle.Stop, selected == Reset, scale);
        MenuStyle.DrawButton(ui, RowRect(layout, BackRow), "Back", MenuStyle.Calm, selected == BackRow, scale);
    }

    /// <summary>The column captions under the title and the hint or answer at the foot; drawn outside the scrolling rows.</summary>
    public void DrawFrame(UIRenderer ui, MenuLayout layout, int selected)
    {
        var scale = layout.Scale;
        var row = RowRect(layout, 0) with { Y = layout.List.Y - (20f * scale) };
        for (var c = 0; c < Columns; c++)
        {
            var cell = Cell(row, c, scale);
            ui.DrawAligned(Captions[c], new RectF(cell.X, row.Y, cell.Width, 20f * scale), 16f * scale, TextAlign.Center, MenuStyle.Soft);
        }

        var hint = _message.Length > 0 ? _message
            : Capturing ? _waiting
            : selected < KeyBindings.ActionCount ? "Enter or a click changes it" : "";
        var foot = layout.Foot;
        ui.DrawAligned(hint, new RectF(foot.X + (16f * scale), foot.Y, foot.Width - (32f * scale), foot.Height), 20f * scale, TextAlign.Center, _message.Length > 0 ? MenuStyle.Stop : MenuStyle.Soft);
    }

    private static float LabelWidth(Rectangle row) => row.Width * 0.34f;

    /// <summary>A row too narrow for its scale puts the action's name above its cells, so the cells get the whole width.</summary>
    private static bool Stacked(Rectangle row, float scale) => row.Width / scale < 430f;

    private static Rectangle Cell(Rectangle row, int column, float scale)
    {
        var gap = 6f * scale;
        var stacked = Stacked(row, scale);
        var left = stacked ? row.X + (8f * scale) : row.X + LabelWidth(row);
        var width = ((row.X + row.Width - (8f * scale) - left) / Columns) - gap;
        var top = row.Y + (row.Height * (stacked ? 0.4f : 0.14f));
        return new Rectangle(left + (column * (width + gap)), top, width, row.Height * (stacked ? 0.54f : 0.72f));
    }

    private static string Shown(string name) => name.Length > 0 ? name : "\u00b7";
}
