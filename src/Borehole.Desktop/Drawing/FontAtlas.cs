using Raylib_cs;

namespace Borehole.Desktop;

/// <summary>
/// The UI's font with a small white block added below its letters (the built-in font has a white letter
/// already), so that shapes and text sample one texture and a whole frame of UI goes to the GPU in one draw. Each letter's place in the atlas is kept
/// as raylib's own text drawing would place it.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private const int BaseSize = 80;

    // Rows added below the letters: a 3 x 3 white block, so that even a smoothed sample at its middle is pure white.
    private const int WhiteRows = 4;

    private readonly Glyph[] _glyphs;
    private readonly bool _ownsFont;
    private readonly Font _font;

    public FontAtlas(string fontPath)
    {
        var codepoints = new int[256 - 32];
        for (var i = 0; i < codepoints.Length; i++)
        {
            codepoints[i] = i + 32;
        }

        var font = File.Exists(fontPath) ? Raylib.LoadFontEx(fontPath, BaseSize, codepoints, codepoints.Length) : default;
        _ownsFont = Raylib.IsFontValid(font);
        if (_ownsFont)
        {
            var letters = font.Texture;
            font.Texture = WithWhiteBlock(letters);
            Raylib.UnloadTexture(letters);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            White = new Vector2(1.5f / font.Texture.Width, (font.Texture.Height - 1.5f) / font.Texture.Height);
        }
        else
        {
            // raylib's own shapes sample a white letter of its built-in font, so that one texture serves both.
            font = Raylib.GetFontDefault();
            if (Raylib.GetShapesTexture().Id != font.Texture.Id)
            {
                throw new InvalidOperationException("raylib's shapes no longer sample its built-in font, so the UI has no white to draw them with");
            }

            var white = Raylib.GetShapesTextureRectangle();
            White = new Vector2((white.X + (white.Width / 2f)) / font.Texture.Width, (white.Y + (white.Height / 2f)) / font.Texture.Height);
        }

        _font = font;
        var width = (float)font.Texture.Width;
        var height = (float)font.Texture.Height;
        _glyphs = new Glyph[font.GlyphCount];
        var padding = (float)font.GlyphPadding;
        for (var i = 0; i < _glyphs.Length; i++)
        {
            var rec = font.Recs[i];
            var info = font.Glyphs[i];
            var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + (2f * padding), rec.Height + (2f * padding));
            _glyphs[i] = new Glyph(
                info.OffsetX,
                info.OffsetY,
                source.Width,
                source.Height,
                info.AdvanceX == 0 ? rec.Width : info.AdvanceX,
                new Vector2(source.X / width, source.Y / height),
                new Vector2((source.X + source.Width) / width, (source.Y + source.Height) / height));
        }
    }

    public Font Font => _font;

    /// <summary>True when the bundled font loaded; false means the blocky built-in one is used.</summary>
    public bool OwnFont => _ownsFont;

    /// <summary>Where in the atlas shapes sample plain white.</summary>
    public Vector2 White { get; }

    /// <summary>Pixels of the atlas around each letter, at the font's base size.</summary>
    public float Padding => _font.GlyphPadding;

    public ref readonly Glyph this[int index] => ref _glyphs[index];

    public void Dispose()
    {
        // The built-in font is raylib's to keep.
        if (_ownsFont)
        {
            Raylib.UnloadFont(_font);
        }
    }

    private static Texture2D WithWhiteBlock(Texture2D letters)
    {
        var image = Raylib.LoadImageFromTexture(letters);
        var height = image.Height;
        Raylib.ImageResizeCanvas(ref image, image.Width, height + WhiteRows, 0, 0, new Color(0, 0, 0, 0));
        Raylib.ImageDrawRectangle(ref image, 0, height + WhiteRows - 3, 3, 3, Color.White);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }

    /// <summary>
    /// A letter at the font's base size: its offset from the pen (padding left out) and its quad's size (padding in) in pixels, how far the pen moves
    /// on, and its corners in the atlas.
    /// </summary>
    internal readonly record struct Glyph(float OffsetX, float OffsetY, float Width, float Height, float Advance, Vector2 UvMin, Vector2 UvMax);
}
