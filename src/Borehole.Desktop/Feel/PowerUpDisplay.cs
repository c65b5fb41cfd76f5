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
        var gap = 14f * scale;
        for (var i = 0; i < timers.Count; i++)
        {
            var active = timers[i];
            var left = active.Left(now);
            var center = new Vector2(viewport.X + (24f * scale) + r + (i * ((2f * r) + gap)), viewport.Y + (110f * scale) + r);
            var colour = PowerUpIcon.ColorOf(active.Name);
            Raylib.DrawCircleV(center, r + (6f * scale), Shade);
            Raylib.DrawCircleV(center, r * 0.82f, colour);
            var share = (float)Math.Clamp(left / active.Length, 0, 1);
            Raylib.DrawRing(center, r * 0.88f, r + (3f * scale), -90f, -90f + (360f * share), 36, colour);
            PowerUpIcon.DrawSign(active.Name, center, r * 0.6f);
            var whole = Math.Clamp((int)Math.Ceiling(left), 0, MaxSeconds);
            ui.DrawCentered(Seconds[whole], center + new Vector2(0f, r + (20f * scale)), 26f * scale, Color.White);
        }
    }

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
