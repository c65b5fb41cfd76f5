using Borehole.Game.Scene;
using Raylib_cs;

namespace Borehole.Desktop;

/// <summary>The badge of a lasting power-up: the colour and the drawn sign (a bolt, a snowflake, an arrow, a flame) of its sign in the power-up table.</summary>
internal static class PowerUpIcon
{
    private static readonly Color Speed = new(250, 196, 40, 255);
    private static readonly Color Ice = new(120, 200, 250, 255);
    private static readonly Color Grow = new(96, 196, 96, 255);
    private static readonly Color Power = new(232, 84, 56, 255);

    /// <summary>The power-ups that last a while and so get a badge.</summary>
    public static bool Knows(string cue) => PowerUps.ForCue(cue) is { Lasting: true };

    public static Color ColorOf(string cue) => SignOf(cue) switch
    {
        PowerUpSign.Bolt => Speed,
        PowerUpSign.Snowflake => Ice,
        PowerUpSign.Arrow => Grow,
        _ => Power,
    };

    /// <summary>Draws the sign in white, fitted into a circle of the given radius.</summary>
    public static void DrawSign(UIBatch shapes, string cue, Vector2 c, float r)
    {
        var ink = Color.White;
        switch (SignOf(cue))
        {
            case PowerUpSign.Bolt:
                // A lightning bolt: two slanted wedges meeting in the middle.
                shapes.Triangle(c + new Vector2(0.15f * r, -0.8f * r), c + new Vector2(-0.5f * r, 0.12f * r), c + new Vector2(0.1f * r, 0.12f * r), ink);
                shapes.Triangle(c + new Vector2(-0.1f * r, -0.12f * r), c + new Vector2(-0.15f * r, 0.8f * r), c + new Vector2(0.5f * r, -0.12f * r), ink);
                break;
            case PowerUpSign.Snowflake:
                for (var i = 0; i < 3; i++)
                {
                    var a = i * MathF.PI / 3f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (0.75f * r);
                    shapes.Line(c - d, c + d, 0.14f * r, ink);
                }

                shapes.Circle(c, 0.16f * r, ink);
                break;
            case PowerUpSign.Arrow:
                shapes.Triangle(c + new Vector2(0f, -0.8f * r), c + new Vector2(-0.6f * r, -0.05f * r), c + new Vector2(0.6f * r, -0.05f * r), ink);
                shapes.Rectangle(new Engine.RectF(c.X - (0.22f * r), c.Y - (0.1f * r), 0.44f * r, 0.8f * r), ink);
                break;
            default:
                // A flame: a round base with a point above it.
                shapes.Circle(c + new Vector2(0f, 0.25f * r), 0.45f * r, ink);
                shapes.Triangle(c + new Vector2(0.05f * r, -0.8f * r), c + new Vector2(-0.44f * r, 0.15f * r), c + new Vector2(0.44f * r, 0.15f * r), ink);
                break;
        }
    }

    private static PowerUpSign SignOf(string cue) => PowerUps.ForCue(cue)?.Sign ?? PowerUpSign.None;
}
