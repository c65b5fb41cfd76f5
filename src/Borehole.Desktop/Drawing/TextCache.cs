using System.Text;
using Raylib_cs;

namespace Borehole.Desktop;

/// <summary>
/// Texts split into lines of the font's glyphs, with each line's width, kept between frames so that drawing
/// a label every frame allocates nothing. Texts that come and go are dropped now and then.
/// </summary>
internal sealed unsafe class TextCache
{
    private const int MaxEntries = 1024;

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    /// <summary>Lines of a text and each line's width at the font's base size.</summary>
    public Entry Get(Font font, string text)
    {
        if (_entries.TryGetValue(text, out var entry))
        {
            return entry;
        }

        if (_entries.Count >= MaxEntries)
        {
            _entries.Clear();
        }

        var parts = text.Split('\n');
        var lines = new int[parts.Length][];
        var widths = new float[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            lines[i] = Glyphs(font, parts[i]);
            var bytes = new byte[Encoding.UTF8.GetByteCount(parts[i]) + 1];
            Encoding.UTF8.GetBytes(parts[i], bytes);
            fixed (byte* p = bytes)
            {
                widths[i] = Raylib.MeasureTextEx(font, (sbyte*)p, font.BaseSize, Spacing(font.BaseSize)).X;
            }
        }

        var widest = 0f;
        foreach (var width in widths)
        {
            widest = MathF.Max(widest, width);
        }

        entry = new Entry(lines, widths, widest);
        _entries.Add(text, entry);
        return entry;
    }

    public static float Spacing(float fontSize) => fontSize * 0.02f;

    /// <summary>The glyph of each letter as raylib finds it ('?' for one the font lacks); a space or tab, which moves the pen but shows nothing, as its complement.</summary>
    private static int[] Glyphs(Font font, string line)
    {
        var count = 0;
        foreach (var _ in line.EnumerateRunes())
        {
            count++;
        }

        var glyphs = new int[count];
        var i = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            var index = Raylib.GetGlyphIndex(font, rune.Value);
            glyphs[i++] = rune.Value is ' ' or '\t' ? ~index : index;
        }

        return glyphs;
    }

    /// <summary>A text's lines as glyphs (see <see cref="Glyphs"/>), each line's width at the font's base size and the widest.</summary>
    internal sealed record Entry(int[][] Lines, float[] Widths, float Widest);
}
