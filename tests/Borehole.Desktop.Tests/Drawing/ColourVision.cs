/*
 * Turns colours into numbers a test can compare. `Seen` linearises the three channels, mixes them
 * through the matrix of the chosen deficiency and converts the result to CIELAB; `DeltaE2000` then
 * takes two such triples and returns one distance. Both are pure functions over constant tables,
 * so calls may come in any order. Both colours of a pair must go through `Seen` with the same
 * kind, or the distance mixes two viewers.
 */
using Borehole.Engine;

namespace Borehole.Desktop.Tests;

/// <summary>
/// How a colour looks to someone without one kind of cone, and how far apart two colours look. The
/// simulation is Machado, Oliveira and Fernandes (2009), "A physiologically-based model for simulation of
/// color vision deficiency", at severity 1.0 (dichromacy), applied to linear sRGB; the distance is CIEDE2000
/// (Sharma, Wu and Dalal 2005) between CIELAB colours under D65.
/// </summary>
public static class ColourVision
{
    public enum Kind
    {
        Normal,
        Protanopia,
        Deuteranopia,
        Tritanopia,
    }

    /// <summary>
    /// Each row sums to 1 within rounding, so greys stay grey: equal inputs v, v, v come out as v,
    /// v, v.
    /// </summary>
    private static readonly double[][] Protanopia = [[0.152286, 1.052583, -0.204868], [0.114503, 0.786281, 0.099216], [-0.003882, -0.048116, 1.051998]];
    private static readonly double[][] Deuteranopia = [[0.367322, 0.860646, -0.227968], [0.280085, 0.672501, 0.047413], [-0.011820, 0.042940, 0.968881]];
    private static readonly double[][] Tritanopia = [[1.255528, -0.076749, -0.178779], [-0.078411, 0.930809, 0.147602], [0.004733, 0.691367, 0.303900]];

    /// <summary>The colour as seen with the deficiency, in CIELAB.</summary>
    public static (double L, double A, double B) Seen(Rgba colour, Kind kind)
    {
        double[] linear = [Linear(colour.R), Linear(colour.G), Linear(colour.B)];
        if (kind != Kind.Normal)
        {
            var m = kind == Kind.Protanopia ? Protanopia : kind == Kind.Deuteranopia ? Deuteranopia : Tritanopia;
            // All three rows read the old `linear`; the new array replaces it only once it is
            // complete.
            linear = [Row(m[0], linear), Row(m[1], linear), Row(m[2], linear)];
        }

        // What falls outside the screen's colours is shown at its edge.
        var r = Math.Clamp(linear[0], 0, 1);
        var g = Math.Clamp(linear[1], 0, 1);
        var b = Math.Clamp(linear[2], 0, 1);
        // Dividing by the white point makes white exactly 1 on each axis: the three factors here
        // add up to 0.95047. Y needs no divisor because its factors already add up to 1.
        var x = ((0.4124564 * r) + (0.3575761 * g) + (0.1804375 * b)) / 0.95047;
        var y = (0.2126729 * r) + (0.7151522 * g) + (0.0721750 * b);
        var z = ((0.0193339 * r) + (0.1191920 * g) + (0.9503041 * b)) / 1.08883;
        return ((116 * F(y)) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    /// <summary>CIEDE2000 colour difference.</summary>
    public static double DeltaE2000((double L, double A, double B) one, (double L, double A, double B) two)
    {
        var c1 = Math.Sqrt((one.A * one.A) + (one.B * one.B));
        var c2 = Math.Sqrt((two.A * two.A) + (two.B * two.B));
        var meanC7 = Math.Pow((c1 + c2) / 2, 7);
        // Stretches the a axis for weak colours: g nears 0.5 at no chroma, is about 0.15 at a mean
        // chroma of 25 and fades to 0 for vivid colours.
        var g = 0.5 * (1 - Math.Sqrt(meanC7 / (meanC7 + Math.Pow(25, 7))));
        var a1 = (1 + g) * one.A;
        var a2 = (1 + g) * two.A;
        var cp1 = Math.Sqrt((a1 * a1) + (one.B * one.B));
        var cp2 = Math.Sqrt((a2 * a2) + (two.B * two.B));
        var hp1 = Hue(one.B, a1);
        var hp2 = Hue(two.B, a2);
        var dL = two.L - one.L;
        var dC = cp2 - cp1;
        // Takes the short way round the hue circle: from 350 to 10 the raw difference is -340,
        // which becomes 20. A grey has no hue, so its difference counts as 0.
        var dh = cp1 * cp2 == 0 ? 0 : hp2 - hp1 > 180 ? hp2 - hp1 - 360 : hp2 - hp1 < -180 ? hp2 - hp1 + 360 : hp2 - hp1;
        var dH = 2 * Math.Sqrt(cp1 * cp2) * Math.Sin(Radians(dh / 2));
        var meanL = (one.L + two.L) / 2;
        var meanCp = (cp1 + cp2) / 2;
        // The mean must lie on the same short arc: 350 and 10 give 0, not 180. With a grey, whose
        // hue is 0, the sum is simply the other colour's hue.
        var meanH = cp1 * cp2 == 0 ? hp1 + hp2
            : Math.Abs(hp1 - hp2) <= 180 ? (hp1 + hp2) / 2
            : hp1 + hp2 < 360 ? (hp1 + hp2 + 360) / 2 : (hp1 + hp2 - 360) / 2;
        var t = 1 - (0.17 * Math.Cos(Radians(meanH - 30))) + (0.24 * Math.Cos(Radians(2 * meanH)))
            + (0.32 * Math.Cos(Radians((3 * meanH) + 6))) - (0.20 * Math.Cos(Radians((4 * meanH) - 63)));
        var turn = 30 * Math.Exp(-Math.Pow((meanH - 275) / 25, 2));
        var meanCp7 = Math.Pow(meanCp, 7);
        var rc = 2 * Math.Sqrt(meanCp7 / (meanCp7 + Math.Pow(25, 7)));
        var sl = 1 + (0.015 * Math.Pow(meanL - 50, 2) / Math.Sqrt(20 + Math.Pow(meanL - 50, 2)));
        var sc = 1 + (0.045 * meanCp);
        var sh = 1 + (0.015 * meanCp * t);
        var rt = -Math.Sin(Radians(2 * turn)) * rc;
        return Math.Sqrt(Math.Pow(dL / sl, 2) + Math.Pow(dC / sc, 2) + Math.Pow(dH / sh, 2) + (rt * (dC / sc) * (dH / sh)));
    }

    private static double Linear(float channel)
    {
        // Snaps the channel to the 8-bit step a screen shows, so 0.5 counts as 128/255.
        var c = Math.Round(Math.Clamp(channel, 0f, 1f) * 255) / 255;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    private static double Row(double[] row, double[] v) => (row[0] * v[0]) + (row[1] * v[1]) + (row[2] * v[2]);

    /// <summary>
    /// The linear branch avoids the cube root's steepness near black and meets it at the threshold,
    /// where both give 24/116.
    /// </summary>
    private static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : ((24389.0 / 27 * t) + 16) / 116;

    /// <summary>
    /// Atan2 gives -180 to 180; the shift brings it to 0 up to 360, so -90 becomes 270.
    /// </summary>
    private static double Hue(double b, double a) => a == 0 && b == 0 ? 0 : ((Math.Atan2(b, a) * 180 / Math.PI) + 360) % 360;

    private static double Radians(double degrees) => degrees * Math.PI / 180;
}
