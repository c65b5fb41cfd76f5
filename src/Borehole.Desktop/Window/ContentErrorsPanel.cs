/*
 * GameWindow calls Draw every frame, between the start and end of drawing, with the host's current
 * errors. Draw calls Wrap only when the list or the width has changed, because Fit measures text
 * over and over to find each break. The wrapped lines and the heading are kept between frames and
 * belong to the list in _wrappedFor.
 */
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

    private static readonly Color Panel = new(90, 16, 20, 225);
    private static readonly Color Heading = new(255, 210, 120, 255);

    private readonly List<string> _lines = [];
    private IReadOnlyList<string>? _wrappedFor;
    private int _wrappedWidth;
    private string _heading = "";

    public void Draw(IReadOnlyList<string> errors, Viewport viewport, UIRenderer ui)
    {
        if (errors.Count == 0)
        {
            return;
        }

        // The panel sits one margin in from each side and its text one more, so four in all: a 480
        // wide view leaves 448 for text.
        var width = viewport.Width - (4 * Margin);
        // Lists are compared by reference, so new errors must come as a new list; one changed in
        // place would keep its old lines.
        if (!ReferenceEquals(errors, _wrappedFor) || _wrappedWidth != (int)width)
        {
            Wrap(errors, width, ui.Font);
        }

        var lineHeight = TextSize + 3f;
        var shown = Math.Min(_lines.Count, MostLines);
        // One extra line for the heading.
        var height = (lineHeight * (shown + 1)) + (2 * Margin);
        var left = viewport.X + Margin;
        var top = viewport.Y + Margin;
        Raylib.DrawRectangleRec(new Rectangle(left, top, viewport.Width - (2 * Margin), height), Panel);
        Raylib.DrawTextEx(ui.Font, _heading, new Vector2(left + Margin, top + Margin), TextSize, Spacing, Heading);
        for (var i = 0; i < shown; i++)
        {
            Raylib.DrawTextEx(ui.Font, _lines[i], new Vector2(left + Margin, top + Margin + (lineHeight * (i + 1))), TextSize, Spacing, Color.White);
        }
    }

    private void Wrap(IReadOnlyList<string> errors, float width, Font font)
    {
        _wrappedFor = errors;
        _wrappedWidth = (int)width;
        _heading = errors.Count == 1
            ? "Content edit has 1 error; playing on with the last good content:"
            : $"Content edit has {errors.Count} errors; playing on with the last good content:";
        _lines.Clear();
        foreach (var error in errors)
        {
            var rest = error;
            // Fit takes at least one character, so this always ends. An empty error adds no line.
            while (rest.Length > 0)
            {
                var take = Fit(rest, width, font);
                _lines.Add(rest[..take]);
                rest = rest[take..].TrimStart();
            }
        }

        if (_lines.Count > MostLines)
        {
            // The last visible line gives way to the note: of 20 lines, 13 are shown.
            _lines[MostLines - 1] = "... and more in the log";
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
