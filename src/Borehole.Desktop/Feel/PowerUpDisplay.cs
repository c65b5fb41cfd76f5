using System.Globalization;
using Borehole.Engine;
using Raylib_cs;

namespace Borehole.Desktop;

/// <summary>
/// A row of badges in the top left of the game area, one per power-up in effect: its sign, a ring that
/// empties as its time runs out, and the whole seconds left. Pinned drill badges keep clear of the row.
/// </summary>
internal static class PowerUpDisplay
{
    private const int MaxSeconds = 99;

    private static readonly Color Shade = new(20, 26, 36, 150);
    private static readonly string[] Seconds = BuildSeconds();

    /// <summary>Marks the row's area on the screen, so indicators pinned to the edge move off it.</summary>
    public static void Cover(PowerUpTimers timers, Screen screen)
    {
        if (timers.Count == 0)
        {
            return;
        }

        var scale = screen.Height / 960f;
        var r = 30f * scale;
        var first = Center(0, Vector2.Zero, scale, r);
        var last = Center(timers.Count - 1, Vector2.Zero, scale, r);
        var reach = r + (6f * scale);
        var below = r + (34f * scale);
        screen.Cover(RectF.FromMinMax(first - new Vector2(reach, reach), last + new Vector2(reach, below)));
    }

    public static void Draw(PowerUpTimers timers, double now, Viewport viewport, UIRenderer ui)
    {
        if (timers.Count == 0)
        {
            return;
        }

        var scale = viewport.Height / 960f;
        var r = 30f * scale;

        // Shapes first, texts after: each switch between the two is another draw call.
        for (var i = 0; i < timers.Count; i++)
        {
            var active = timers[i];
            var center = Center(i, Origin(viewport), scale, r);
            var colour = PowerUpIcon.ColorOf(active.Name);
            Raylib.DrawCircleV(center, r + (6f * scale), Shade);
            Raylib.DrawCircleV(center, r * 0.82f, colour);
            var share = (float)Math.Clamp(active.Left(now) / active.Length, 0, 1);
            Raylib.DrawRing(center, r * 0.88f, r + (3f * scale), -90f, -90f + (360f * share), 36, colour);
            PowerUpIcon.DrawSign(active.Name, center, r * 0.6f);
        }

        for (var i = 0; i < timers.Count; i++)
        {
            var whole = Math.Clamp((int)Math.Ceiling(timers[i].Left(now)), 0, MaxSeconds);
            ui.DrawCentered(Seconds[whole], Center(i, Origin(viewport), scale, r) + new Vector2(0f, r + (20f * scale)), 26f * scale, Color.White);
        }
    }

    private static Vector2 Origin(Viewport viewport) => new(viewport.X, viewport.Y);

    private static Vector2 Center(int index, Vector2 origin, float scale, float r) =>
        origin + new Vector2((24f * scale) + r + (index * ((2f * r) + (14f * scale))), (110f * scale) + r);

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
