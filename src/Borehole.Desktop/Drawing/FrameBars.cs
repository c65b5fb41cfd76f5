using Borehole.Engine;
using Raylib_cs;

namespace Borehole.Desktop;

/// <summary>
/// The bars beside the phone frame: a deep shade of the level's sky with a soft shadow and a thin rim
/// where they meet the game's view, so the bars read as the cabinet around the game, not as empty space.
/// </summary>
internal static class FrameBars
{
    private static readonly Rgba Deep = new(0.06f, 0.08f, 0.12f);

    public static void Draw(Viewport view, int windowWidth, int windowHeight, Rgba? sky)
    {
        if (view.Width >= windowWidth && view.Height >= windowHeight)
        {
            return;
        }

        var tint = sky ?? new Rgba(0.55f, 0.75f, 0.9f);
        var top = Colors.From(Rgba.Lerp(tint, Deep, 0.72f));
        var bottom = Colors.From(Rgba.Lerp(tint, Deep, 0.9f));
        Raylib.DrawRectangleGradientV(0, 0, windowWidth, windowHeight, top, bottom);
        var shadow = new Color(0, 0, 0, 110);
        var clear = new Color(0, 0, 0, 0);
        var rim = Colors.From(Rgba.Lerp(tint, Rgba.White, 0.35f).WithAlpha(0.55f));
        var depth = Math.Max(6, Math.Min(view.Width, view.Height) / 24);
        if (view.Width < windowWidth)
        {
            Raylib.DrawRectangleGradientH(view.X - depth, 0, depth, windowHeight, clear, shadow);
            Raylib.DrawRectangleGradientH(view.X + view.Width, 0, depth, windowHeight, shadow, clear);
            Raylib.DrawRectangle(view.X - 2, 0, 2, windowHeight, rim);
            Raylib.DrawRectangle(view.X + view.Width, 0, 2, windowHeight, rim);
        }
        else
        {
            Raylib.DrawRectangleGradientV(0, view.Y - depth, windowWidth, depth, clear, shadow);
            Raylib.DrawRectangleGradientV(0, view.Y + view.Height, windowWidth, depth, shadow, clear);
            Raylib.DrawRectangle(0, view.Y - 2, windowWidth, 2, rim);
            Raylib.DrawRectangle(0, view.Y + view.Height, windowWidth, 2, rim);
        }
    }
}
