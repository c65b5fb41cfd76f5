using System.Text;
using Raylib_cs;

namespace Borehole.Desktop;

/// <summary>
/// Texts as raylib wants them (UTF-8, one array per line) with their widths, kept between frames so that
/// drawing a label every frame allocates nothing. Texts that come and go are dropped now and then.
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
        var lines = new byte[parts.Length][];
        var widths = new float[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            var bytes = new byte[Encoding.UTF8.GetByteCount(parts[i]) + 1];
            Encoding.UTF8.GetBytes(parts[i], bytes);
            lines[i] = bytes;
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

    internal sealed record Entry(byte[][] Lines, float[] Widths, float Widest);
}
