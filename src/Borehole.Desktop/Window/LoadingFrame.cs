using Raylib_cs;
using EngineCamera = Borehole.Engine.Camera;

namespace Borehole.Desktop;

/// <summary>
/// What the window shows while the content loads: the game's sky in the phone frame, the bars beside it, and a
/// small "Loading..." in the game's font. It stands still; nothing in it pretends to measure progress.
/// </summary>
internal static class LoadingFrame
{
    public const string Text = "Loading...";

    /// <summary>The text's height as a share of the view's height, before the player's UI scale.</summary>
    private const float TextShare = 0.03f;

    public static void Draw(UIRenderer ui, Viewport viewport, Viewport world, int windowWidth, int windowHeight, float uiScale)
    {
        if (world == viewport)
        {
            FrameBars.Draw(viewport, windowWidth, windowHeight, EngineCamera.DefaultBackground);
        }

        Raylib.DrawRectangle(world.X, world.Y, world.Width, world.Height, Colors.From(EngineCamera.DefaultBackground));
        var centre = new Vector2(viewport.X + (viewport.Width / 2f), viewport.Y + (viewport.Height / 2f));
        ui.DrawCentered(Text, centre, viewport.Height * TextShare * uiScale, Color.White, viewport.Width * 0.8f);
    }
}
