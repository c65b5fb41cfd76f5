/*
 * Keeps the menu's fixed colours and paints its button back to front, so each layer covers the one
 * before: ring, dark edge, face, text. Nothing is remembered between calls.
 */
using Raylib_cs;

namespace Borehole.Desktop;

/// <summary>The pause screen's colours and its one kind of button, shared by its pages.</summary>
internal static class MenuStyle
{
    /// <summary>
    /// Alpha 170 of 255 lets about a third of the picture behind show through.
    /// </summary>
    public static readonly Color Veil = new(12, 18, 28, 170);
    public static readonly Color Panel = new(250, 248, 242, 255);
    public static readonly Color Go = new(72, 168, 96, 255);
    public static readonly Color Calm = new(76, 128, 204, 255);
    public static readonly Color Stop = new(206, 84, 72, 255);
    public static readonly Color Ink = new(40, 46, 58, 255);
    public static readonly Color Soft = new(120, 128, 142, 255);
    public static readonly Color Chosen = new(226, 232, 244, 255);
    public static readonly Color Track = new(206, 210, 218, 255);

    /// <summary>A raised button with its text; the chosen one is ringed and brighter.</summary>
    public static void DrawButton(UIRenderer ui, Rectangle r, string text, Color colour, bool chosen, float scale)
    {
        var face = chosen ? Raylib.ColorBrightness(colour, 0.15f) : colour;
        if (chosen)
        {
            // At scale 1 a 200 by 60 button gets a 212 by 72 ring behind it.
            var by = 6f * scale;
            Raylib.DrawRectangleRounded(new Rectangle(r.X - by, r.Y - by, r.Width + (2f * by), r.Height + (2f * by)), 0.5f, 10, Ink);
        }

        // Shifted down 7% of the height, so only a lip shows below the face; shaded from the plain
        // colour, it stays the same when chosen.
        Raylib.DrawRectangleRounded(r with { Y = r.Y + (r.Height * 0.07f) }, 0.45f, 10, Raylib.ColorBrightness(colour, -0.35f));
        Raylib.DrawRectangleRounded(r, 0.45f, 10, face);
        ui.DrawCentered(text, new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f)), 34f * scale, Color.White, r.Width * 0.9f);
    }
}
