using Borehole.Engine;
using Raylib_cs;

namespace Borehole.Desktop;

/// <summary>
/// Lists the faults of a broken content edit over the top of the game, which plays on with what it had,
/// until an edit fixes them. Lines are wrapped once per list of faults and width, not every frame.
/// </summary>
internal sealed class ContentErrorsPanel
{
    private const float TextSize = 15f;
    private const float Spacing = 0.3f;
    private const float Margin = 8f;
    private const int MostLines = 14;
    private const float LineHeight = TextSize + 3f;

    private static readonly Color Panel = new(90, 16, 20, 225);
    private static readonly Color Heading = new(255, 210, 120, 255);

    private readonly List<string> _lines = [];
    private readonly List<string> _headingLines = [];
    private IReadOnlyList<string>? _wrappedFor;
    private int _wrappedWidth;

    /// <summary>Marks the panel's area on the screen, so the game's indicators keep off it; the last drawn wrap gives its height.</summary>
    public void Cover(IReadOnlyList<string> errors, Screen screen)
    {
        if (errors.Count > 0)
        {
            var lines = ReferenceEquals(errors, _wrappedFor) ? _headingLines.Count + _lines.Count : MostLines + 1;
            screen.Cover(PanelIn(new RectF(0f, 0f, screen.Width, screen.Height), lines));
        }
    }

    public void Draw(IReadOnlyList<string> errors, Viewport viewport, UIRenderer ui)
    {
        if (errors.Count == 0)
        {
            return;
        }

        var width = viewport.Width - (4 * Margin);
        if (!ReferenceEquals(errors, _wrappedFor) || _wrappedWidth != (int)width)
        {
            Wrap(errors, width, ui.Font);
        }

        var panel = PanelIn(new RectF(viewport.X, viewport.Y, viewport.Width, viewport.Height), _headingLines.Count + _lines.Count);
        var left = panel.X + Margin;
        var top = panel.Y + Margin;
        Raylib.DrawRectangleRec(new Rectangle(panel.X, panel.Y, panel.Width, panel.Height), Panel);
        for (var i = 0; i < _headingLines.Count; i++)
        {
            Raylib.DrawTextEx(ui.Font, _headingLines[i], new Vector2(left, top + (LineHeight * i)), TextSize, Spacing, Heading);
        }

        top += LineHeight * _headingLines.Count;
        for (var i = 0; i < _lines.Count; i++)
        {
            Raylib.DrawTextEx(ui.Font, _lines[i], new Vector2(left, top + (LineHeight * i)), TextSize, Spacing, Color.White);
        }
    }

    private static RectF PanelIn(RectF view, int lines) =>
        new(view.X + Margin, view.Y + Margin, view.Width - (2 * Margin), (LineHeight * lines) + (2 * Margin));

    // Whole errors only: one that does not fit is left for the log, with every error after it.
    private void Wrap(IReadOnlyList<string> errors, float width, Font font)
    {
        _wrappedFor = errors;
        _wrappedWidth = (int)width;
        _headingLines.Clear();
        AddWrapped(_headingLines, errors.Count == 1
            ? "Content edit has 1 error; playing on with the last good content:"
            : $"Content edit has {errors.Count} errors; playing on with the last good content:", width, font);
        _lines.Clear();
        for (var e = 0; e < errors.Count; e++)
        {
            var start = _lines.Count;
            AddWrapped(_lines, errors[e], width, font);

            var room = e == errors.Count - 1 ? MostLines : MostLines - 1;
            if (_lines.Count > room)
            {
                _lines.RemoveRange(start, _lines.Count - start);
                var left = errors.Count - e;
                _lines.Add(left == 1 ? "... and 1 more in the log" : $"... and {left} more in the log");
                return;
            }
        }
    }

    private static void AddWrapped(List<string> lines, string text, float width, Font font)
    {
        var rest = text;
        while (rest.Length > 0)
        {
            var take = Fit(rest, width, font);
            lines.Add(rest[..take]);
            rest = rest[take..].TrimStart();
        }
    }

    // The longest start of the text that fits, broken at a space where there is one.
    private static int Fit(string text, float width, Font font)
    {
        if (Raylib.MeasureTextEx(font, text, TextSize, Spacing).X <= width)
        {
            return text.Length;
        }

        // Starts at 1 even if that character is too wide, so that Wrap always moves on.
        var fits = 1;
        while (fits < text.Length && Raylib.MeasureTextEx(font, text[..(fits + 1)], TextSize, Spacing).X <= width)
        {
            fits++;
        }

        // Looks backwards through the part that fits. If 6 characters of "abc defgh" fit, the
        // space at 3 gives 4 and "defgh" goes to the next line. With no space, or only one at the
        // very start, the word itself is cut.
        var space = text.LastIndexOf(' ', fits - 1, fits);
        return space > 0 ? space + 1 : fits;
    }
}
