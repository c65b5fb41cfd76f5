/*
 * Converts the engine's float colours to raylib's bytes, clamping each channel to 0..1 and
 * rounding, so 0.5 becomes 128.
 */
using Borehole.Engine;
using Raylib_cs;

namespace Borehole.Desktop;

internal static class Colors
{
    public static Color From(Rgba c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Alpha is clamped after scaling, so a scale above 1 cannot overflow the byte.
    /// </summary>
    public static Color From(Rgba c, float alphaScale) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alphaScale));

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
