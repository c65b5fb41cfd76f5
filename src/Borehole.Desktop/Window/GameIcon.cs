namespace Borehole.Desktop;

/// <summary>
/// The game's icon, drawn from shapes at any size: a drill rig on a tile of night sky above layered ground, its
/// shaft bored down to a glowing bit. The window shows it, and the packages carry it in each system's format.
/// </summary>
public static class GameIcon
{
    // Samples per pixel side: edges come out smooth at 16 pixels as at 1024.
    private const int Samples = 4;

    private static readonly Colour SkyTop = new(0.09f, 0.12f, 0.25f);
    private static readonly Colour SkyLow = new(0.22f, 0.16f, 0.33f);
    private static readonly Colour Soil = new(0.55f, 0.36f, 0.2f);
    private static readonly Colour SoilDark = new(0.36f, 0.23f, 0.13f);
    private static readonly Colour Shaft = new(0.08f, 0.05f, 0.04f);
    private static readonly Colour Rig = new(0.97f, 0.77f, 0.24f);
    private static readonly Colour Bit = new(1f, 0.5f, 0.15f);
    private static readonly Colour Glow = new(1f, 0.82f, 0.35f);
    private static readonly Colour Cell = new(0.35f, 0.9f, 0.5f);

    /// <summary>Straight (not premultiplied) RGBA bytes, row by row from the top.</summary>
    public static byte[] Pixels(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var sum = default(Colour);
                var alpha = 0f;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var u = (x + ((sx + 0.5f) / Samples)) / size;
                        var v = (y + ((sy + 0.5f) / Samples)) / size;
                        var (colour, a) = Sample(u, v);
                        sum += colour * a;
                        alpha += a;
                    }
                }

                var i = ((y * size) + x) * 4;
                var mean = alpha > 0f ? sum * (1f / alpha) : default;
                pixels[i] = Byte(mean.R);
                pixels[i + 1] = Byte(mean.G);
                pixels[i + 2] = Byte(mean.B);
                pixels[i + 3] = Byte(alpha / (Samples * Samples));
            }
        }

        return pixels;
    }

    /// <summary>The colour and coverage at a point of the unit square, y downward.</summary>
    private static (Colour Colour, float Alpha) Sample(float u, float v)
    {
        if (RoundedSquare(u, v, 0.04f, 0.19f) > 0f)
        {
            return (default, 0f);
        }

        const float groundTop = 0.62f;
        var colour = Colour.Lerp(SkyTop, SkyLow, v / groundTop);
        if (Circle(u, v, 0.78f, 0.2f, 0.018f) < 0f || Circle(u, v, 0.2f, 0.3f, 0.012f) < 0f || Circle(u, v, 0.86f, 0.42f, 0.01f) < 0f)
        {
            colour = Glow;
        }

        if (v > groundTop)
        {
            // Layers of ground, each a little darker than the one above.
            var layer = (int)((v - groundTop) / 0.085f);
            colour = Colour.Lerp(Soil, SoilDark, Math.Min(1f, layer / 3f));
        }

        // The shaft, bored from the rig down to the bit.
        if (Box(u, v, 0.5f, 0.77f, 0.075f, 0.16f) < 0f)
        {
            colour = Shaft;
        }

        if (Triangle(u, v, 0.41f, 0.8f, 0.59f, 0.8f, 0.5f, 0.93f) < 0f)
        {
            colour = (int)((v - 0.8f) / 0.03f) % 2 == 0 ? Bit : Glow;
        }

        // The rig: two legs leaning together, a cross bar, a crown and a pipe going down.
        if (Segment(u, v, 0.3f, groundTop, 0.47f, 0.2f) < 0.035f || Segment(u, v, 0.7f, groundTop, 0.53f, 0.2f) < 0.035f
            || Segment(u, v, 0.36f, 0.45f, 0.64f, 0.45f) < 0.025f || Box(u, v, 0.5f, 0.19f, 0.09f, 0.035f) < 0f
            || Box(u, v, 0.5f, 0.56f, 0.022f, 0.34f) < 0f)
        {
            colour = Rig;
        }

        // A fuel cell waiting by the rig.
        if (Circle(u, v, 0.19f, 0.56f, 0.06f) < 0f)
        {
            colour = Circle(u, v, 0.17f, 0.54f, 0.02f) < 0f ? Colour.Lerp(Cell, Colour.White, 0.6f) : Cell;
        }

        return (colour, 1f);
    }

    private static float RoundedSquare(float u, float v, float margin, float radius)
    {
        var half = 0.5f - margin - radius;
        var dx = Math.Max(Math.Abs(u - 0.5f) - half, 0f);
        var dy = Math.Max(Math.Abs(v - 0.5f) - half, 0f);
        return MathF.Sqrt((dx * dx) + (dy * dy)) - radius;
    }

    private static float Circle(float u, float v, float cx, float cy, float r) =>
        MathF.Sqrt(((u - cx) * (u - cx)) + ((v - cy) * (v - cy))) - r;

    private static float Box(float u, float v, float cx, float cy, float halfWidth, float halfHeight) =>
        Math.Max(Math.Abs(u - cx) - halfWidth, Math.Abs(v - cy) - halfHeight);

    private static float Segment(float u, float v, float ax, float ay, float bx, float by)
    {
        var (px, py, dx, dy) = (u - ax, v - ay, bx - ax, by - ay);
        var t = Math.Clamp(((px * dx) + (py * dy)) / ((dx * dx) + (dy * dy)), 0f, 1f);
        var (ex, ey) = (px - (t * dx), py - (t * dy));
        return MathF.Sqrt((ex * ex) + (ey * ey));
    }

    /// <summary>Negative inside the triangle (corners in either winding).</summary>
    private static float Triangle(float u, float v, float ax, float ay, float bx, float by, float cx, float cy)
    {
        static float Side(float u, float v, float ax, float ay, float bx, float by) => ((bx - ax) * (v - ay)) - ((by - ay) * (u - ax));
        var (s1, s2, s3) = (Side(u, v, ax, ay, bx, by), Side(u, v, bx, by, cx, cy), Side(u, v, cx, cy, ax, ay));
        var inside = (s1 >= 0f && s2 >= 0f && s3 >= 0f) || (s1 <= 0f && s2 <= 0f && s3 <= 0f);
        return inside ? -1f : 1f;
    }

    private static byte Byte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    private readonly record struct Colour(float R, float G, float B)
    {
        public static readonly Colour White = new(1f, 1f, 1f);

        public static Colour operator +(Colour a, Colour b) => new(a.R + b.R, a.G + b.G, a.B + b.B);

        public static Colour operator *(Colour a, float k) => new(a.R * k, a.G * k, a.B * k);

        public static Colour Lerp(Colour a, Colour b, float t) => a + ((b + (a * -1f)) * Math.Clamp(t, 0f, 1f));
    }
}
