using System.Globalization;
using Borehole.Engine;
using Raylib_cs;

namespace Borehole.Desktop;

/// <summary>
/// A row of badges in the top left of the game area, under the top bar and the level counter, one per
/// power-up in effect: its sign, a ring that empties as its time runs out, and the whole seconds left. They
/// grow with the UI scale, and badges that no longer fit across the view go on to a row below. Pinned drill
/// badges keep clear of them.
/// </summary>
internal static class PowerUpDisplay
{
    private const int MaxSeconds = 99;

    /// <summary>Where the first row's rings begin, in units of the 960-tall view: below the level counter's bottom at 140.</summary>
    private const float Top = 152f;

    private static readonly Color Shade = new(20, 26, 36, 150);
    private static readonly string[] Seconds = BuildSeconds();

    /// <summary>Marks the row's area on the screen, so indicators pinned to the edge move off it.</summary>
    public static void Cover(PowerUpTimers timers, Screen screen)
    {
        if (timers.Count == 0)
        {
            return;
        }

        var scale = screen.Height / 960f * screen.UiScale;
        var r = 30f * scale;
        var perRow = PerRow(screen.Width, scale, r);
        var first = Center(0, Vector2.Zero, scale, r, perRow);
        var last = Center(Math.Min(timers.Count, perRow) - 1, Vector2.Zero, scale, r, perRow);
        var bottom = Center(timers.Count - 1, Vector2.Zero, scale, r, perRow);
        var reach = r + (6f * scale);
        var below = r + (34f * scale);
        screen.Cover(RectF.FromMinMax(first - new Vector2(reach, reach), new Vector2(last.X, bottom.Y) + new Vector2(reach, below)));
    }

    public static void Draw(PowerUpTimers timers, double now, Viewport viewport, float uiScale, UIRenderer ui)
    {
        if (timers.Count == 0)
        {
            return;
        }

        var scale = viewport.Height / 960f * uiScale;
        var r = 30f * scale;
        var perRow = PerRow(viewport.Width, scale, r);

        var shapes = ui.BeginOverlay();
        for (var i = 0; i < timers.Count; i++)
        {
            var active = timers[i];
            var center = Center(i, Origin(viewport), scale, r, perRow);
            var colour = PowerUpIcon.ColorOf(active.Name);
            shapes.Circle(center, r + (6f * scale), Shade);
            shapes.Circle(center, r * 0.82f, colour);
            var share = (float)Math.Clamp(active.Left(now) / active.Length, 0, 1);
            shapes.Ring(center, r * 0.88f, r + (3f * scale), -90f, -90f + (360f * share), 36, colour);
            PowerUpIcon.DrawSign(shapes, active.Name, center, r * 0.6f);
        }

        for (var i = 0; i < timers.Count; i++)
        {
            var whole = Math.Clamp((int)Math.Ceiling(timers[i].Left(now)), 0, MaxSeconds);
            ui.AddCentered(Seconds[whole], Center(i, Origin(viewport), scale, r, perRow) + new Vector2(0f, r + (20f * scale)), 26f * scale, Color.White);
        }

        ui.Submit();
    }

    private static Vector2 Origin(Viewport viewport) => new(viewport.X, viewport.Y);

    private static Vector2 Center(int index, Vector2 origin, float scale, float r, int perRow) =>
        origin + new Vector2((24f * scale) + r + (index % perRow * Pitch(scale, r)), ((Top + 6f) * scale) + r + (index / perRow * ((2f * r) + (52f * scale))));

    /// <summary>How many badges fit across a view this wide, keeping the left margin on the right too.</summary>
    private static int PerRow(float width, float scale, float r) =>
        Math.Max(1, (int)((width - (48f * scale) - (2f * r)) / Pitch(scale, r)) + 1);

    private static float Pitch(float scale, float r) => (2f * r) + (14f * scale);

    private static string[] BuildSeconds()
    {
        var texts = new string[MaxSeconds + 1];
        for (var i = 0; i <= MaxSeconds; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + " s";
        }

        return texts;
    }
}
