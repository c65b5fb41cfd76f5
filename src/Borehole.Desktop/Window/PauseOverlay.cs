using Borehole.Engine;
using Raylib_cs;

namespace Borehole.Desktop;

/// <summary>The pause screen ESC opens: the game stands still under a veil with Resume and Quit.</summary>
internal sealed class PauseOverlay
{
    private static readonly Color Veil = new(12, 18, 28, 170);
    private static readonly Color Panel = new(250, 248, 242, 255);
    private static readonly Color Resume = new(72, 168, 96, 255);
    private static readonly Color QuitColor = new(206, 84, 72, 255);
    private static readonly Color Ink = new(40, 46, 58, 255);

    public enum Choice
    {
        None,
        Resume,
        Quit,
    }

    /// <summary>Reads a click on the overlay's buttons.</summary>
    public static Choice Update(Viewport viewport)
    {
        if (!Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            return Choice.None;
        }

        var mouse = Raylib.GetMousePosition();
        var (resume, quit) = Buttons(viewport);
        return Contains(resume, mouse) ? Choice.Resume : Contains(quit, mouse) ? Choice.Quit : Choice.None;
    }

    public static void Draw(Viewport viewport, UIRenderer ui)
    {
        var scale = viewport.Height / (float)Screen.DefaultHeight;
        Raylib.DrawRectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height, Veil);
        var panel = new Rectangle(viewport.X + (viewport.Width * 0.12f), viewport.Y + (viewport.Height * 0.3f), viewport.Width * 0.76f, viewport.Height * 0.38f);
        Raylib.DrawRectangleRounded(panel, 0.12f, 10, Panel);
        ui.DrawCentered("Paused", new Vector2(panel.X + (panel.Width / 2f), panel.Y + (panel.Height * 0.2f)), 54f * scale, Ink);
        var (resume, quit) = Buttons(viewport);
        var mouse = Raylib.GetMousePosition();
        DrawButton(ui, resume, "Resume", Resume, Contains(resume, mouse), scale);
        DrawButton(ui, quit, "Quit", QuitColor, Contains(quit, mouse), scale);
    }

    private static void DrawButton(UIRenderer ui, Rectangle r, string text, Color colour, bool hovered, float scale)
    {
        var face = hovered ? Raylib.ColorBrightness(colour, 0.15f) : colour;
        Raylib.DrawRectangleRounded(r with { Y = r.Y + (r.Height * 0.07f) }, 0.45f, 10, Raylib.ColorBrightness(colour, -0.35f));
        Raylib.DrawRectangleRounded(r, 0.45f, 10, face);
        ui.DrawCentered(text, new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f)), 38f * scale, Color.White);
    }

    private static (Rectangle Resume, Rectangle Quit) Buttons(Viewport viewport)
    {
        var w = viewport.Width * 0.56f;
        var h = viewport.Height * 0.075f;
        var x = viewport.X + ((viewport.Width - w) / 2f);
        return (new Rectangle(x, viewport.Y + (viewport.Height * 0.43f), w, h), new Rectangle(x, viewport.Y + (viewport.Height * 0.55f), w, h));
    }

    private static bool Contains(Rectangle r, Vector2 p) => p.X >= r.X && p.Y >= r.Y && p.X <= r.X + r.Width && p.Y <= r.Y + r.Height;
}
