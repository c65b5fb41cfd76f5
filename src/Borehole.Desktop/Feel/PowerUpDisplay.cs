using System.Globalization;
using Raylib_cs;

namespace Borehole.Desktop;

/// <summary>
/// A row of badges in the top left of the game area, one per power-up in effect: its sign, a ring that
/// empties as its time runs out, and the whole seconds left.
/// </summary>
internal static class PowerUpDisplay
{
    private const int MaxSeconds = 99;

    private static readonly Color Shade = new(20, 26, 36, 150);
    private static readonly string[] Seconds = BuildSeconds();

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
            var center = Center(i, viewport, scale, r);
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
            ui.DrawCentered(Seconds[whole], Center(i, viewport, scale, r) + new Vector2(0f, r + (20f * scale)), 26f * scale, Color.White);
        }
    }

    private static Vector2 Center(int index, Viewport viewport, float scale, float r) =>
        new(viewport.X + (24f * scale) + r + (index * ((2f * r) + (14f * scale))), viewport.Y + (110f * scale) + r);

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
