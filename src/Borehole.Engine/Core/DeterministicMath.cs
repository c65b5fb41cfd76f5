namespace Borehole.Engine;

/// <summary>
/// Sine, cosine and tangent, their inverses, exp, log and pow worked out from additions, multiplications,
/// divisions and square roots alone, which IEEE 754 fixes to the last bit on every system. The platform's
/// own (MathF.Sin and the rest, and the System.Numerics rotations built on them) come from each system's
/// maths library, whose last bits differ between Linux, Windows and macOS; the scene's state changes only
/// through these, so that a seeded run ends the same everywhere. Each is worked in double precision and
/// rounded once to float, which leaves it within an ulp of the true value.
/// </summary>
public static class DeterministicMath
{
    // pi / 2 in two parts: the first has only 33 significant bits, so a whole multiple of it is exact.
    private const double HalfPiHigh = 1.57079632673412561417e+00;
    private const double HalfPiLow = 6.07710050650619224932e-11;
    private const double TwoOverPi = 6.36619772367581382433e-01;
    private const double Pi = 3.14159265358979311600e+00;
    private const double HalfPi = 1.57079632679489655800e+00;
    private const double QuarterPi = 7.85398163397448278999e-01;

    // ln 2 in two parts, the first with trailing zero bits for the same reason.
    private const double Ln2High = 6.93147180369123816490e-01;
    private const double Ln2Low = 1.90821492927058770002e-10;
    private const double InverseLn2 = 1.44269504088896338700e+00;
    private const double Sqrt2 = 1.41421356237309514547e+00;

    public static float Sin(float x)
    {
        if (x == 0f || !float.IsFinite(x))
        {
            return x == 0f ? x : float.NaN;
        }

        var (r, quadrant) = Reduce(x);
        var sin = (quadrant & 1) == 0 ? SinOfReduced(r) : CosOfReduced(r);
        return (float)(quadrant < 2 ? sin : -sin);
    }

    public static float Cos(float x)
    {
        if (!float.IsFinite(x))
        {
            return float.NaN;
        }

        var (r, quadrant) = Reduce(x);
        var cos = (quadrant & 1) == 0 ? CosOfReduced(r) : SinOfReduced(r);
        return (float)(quadrant is 0 or 3 ? cos : -cos);
    }

    public static (float Sin, float Cos) SinCos(float x)
    {
        var (sin, cos) = SinCos((double)x);
        return (x == 0f ? x : (float)sin, (float)cos);
    }

    public static float Tan(float x)
    {
        var (sin, cos) = SinCos((double)x);
        return x == 0f ? x : (float)(sin / cos);
    }

    /// <summary>The angle of the point (x, y) from the x axis, in radians from -pi to pi, with IEEE 754's signs for zeros and infinities.</summary>
    public static float Atan2(float y, float x) => (float)Atan2((double)y, x);

    public static float Atan(float x) => (float)Atan2((double)x, 1.0);

    /// <summary>From -pi/2 to pi/2; NaN outside [-1, 1].</summary>
    public static float Asin(float x) => x == 0f ? x : (float)Atan2(x, Math.Sqrt((1.0 - x) * (1.0 + x)));

    /// <summary>From 0 to pi; NaN outside [-1, 1].</summary>
    public static float Acos(float x) => (float)Atan2(Math.Sqrt((1.0 - x) * (1.0 + x)), x);

    public static float Exp(float x) => (float)Exp((double)x);

    /// <summary>The natural logarithm: NaN below 0, minus infinity at 0.</summary>
    public static float Log(float x) => (float)Log((double)x);

    /// <summary>x to the power y, with IEEE 754's answers for zeros, infinities, NaN and negative bases.</summary>
    public static float Pow(float x, float y)
    {
        if (y == 0f || x == 1f)
        {
            return 1f;
        }

        if (float.IsNaN(x) || float.IsNaN(y))
        {
            return float.NaN;
        }

        var odd = float.IsOddInteger(y);
        if (x == 0f)
        {
            return y < 0f ? (odd ? MathF.CopySign(float.PositiveInfinity, x) : float.PositiveInfinity) : (odd ? x : 0f);
        }

        if (float.IsInfinity(y))
        {
            var size = MathF.Abs(x);
            return size == 1f ? 1f : (size > 1f) == (y > 0f) ? float.PositiveInfinity : 0f;
        }

        if (float.IsNegativeInfinity(x))
        {
            var magnitude = y < 0f ? 0f : float.PositiveInfinity;
            return odd ? -magnitude : magnitude;
        }

        if (x < 0f)
        {
            if (!float.IsInteger(y))
            {
                return float.NaN;
            }

            var power = (float)Exp(y * Log(-(double)x));
            return odd ? -power : power;
        }

        return (float)Exp(y * Log((double)x));
    }

    // Taylor series on the reduced ranges, highest powers last. Each goes far enough that the first term
    // left out is below the last bit of a double.
    private static ReadOnlySpan<double> SinTerms => [-1.0 / 6.0, 1.0 / 120.0, -1.0 / 5040.0, 1.0 / 362880.0, -1.0 / 39916800.0,
        1.0 / 6227020800.0, -1.0 / 1307674368000.0, 1.0 / 355687428096000.0];

    private static ReadOnlySpan<double> CosTerms => [1.0, -1.0 / 2.0, 1.0 / 24.0, -1.0 / 720.0, 1.0 / 40320.0, -1.0 / 3628800.0,
        1.0 / 479001600.0, -1.0 / 87178291200.0, 1.0 / 20922789888000.0, -1.0 / 6402373705728000.0];

    private static ReadOnlySpan<double> AtanTerms => [1.0, -1.0 / 3.0, 1.0 / 5.0, -1.0 / 7.0, 1.0 / 9.0, -1.0 / 11.0, 1.0 / 13.0,
        -1.0 / 15.0, 1.0 / 17.0, -1.0 / 19.0, 1.0 / 21.0, -1.0 / 23.0, 1.0 / 25.0];

    private static ReadOnlySpan<double> ExpTerms => [1.0, 1.0, 1.0 / 2.0, 1.0 / 6.0, 1.0 / 24.0, 1.0 / 120.0, 1.0 / 720.0,
        1.0 / 5040.0, 1.0 / 40320.0, 1.0 / 362880.0, 1.0 / 3628800.0, 1.0 / 39916800.0, 1.0 / 479001600.0, 1.0 / 6227020800.0,
        1.0 / 87178291200.0, 1.0 / 1307674368000.0];

    private static ReadOnlySpan<double> AtanhTerms => [2.0, 2.0 / 3.0, 2.0 / 5.0, 2.0 / 7.0, 2.0 / 9.0, 2.0 / 11.0, 2.0 / 13.0,
        2.0 / 15.0, 2.0 / 17.0, 2.0 / 19.0, 2.0 / 21.0, 2.0 / 23.0];

    /// <summary>Sine and cosine of x from the series on x less the nearest multiple of pi/2.</summary>
    private static (double Sin, double Cos) SinCos(double x)
    {
        if (!double.IsFinite(x))
        {
            return (double.NaN, double.NaN);
        }

        var (r, quadrant) = Reduce(x);
        var sin = SinOfReduced(r);
        var cos = CosOfReduced(r);
        return quadrant switch
        {
            0 => (sin, cos),
            1 => (cos, -sin),
            2 => (-sin, -cos),
            _ => (-cos, sin),
        };
    }

    /// <summary>x as r + k pi/2 with r at most an eighth of a turn either way, and k's remainder by 4.</summary>
    private static (double R, int Quadrant) Reduce(double x)
    {
        var k = Math.Round(x * TwoOverPi);
        var r = x - (k * HalfPiHigh) - (k * HalfPiLow);
        return (r, (int)(k - (4.0 * Math.Floor(k * 0.25))));
    }

    private static double SinOfReduced(double r)
    {
        var z = r * r;
        return r + (r * z * Series(z, SinTerms));
    }

    private static double CosOfReduced(double r) => Series(r * r, CosTerms);

    private static double Atan2(double y, double x)
    {
        if (double.IsNaN(x) || double.IsNaN(y))
        {
            return double.NaN;
        }

        if (y == 0.0)
        {
            return x > 0.0 || (x == 0.0 && !double.IsNegative(x)) ? y : Math.CopySign(Pi, y);
        }

        if (x == 0.0)
        {
            return Math.CopySign(HalfPi, y);
        }

        if (double.IsInfinity(x))
        {
            var angle = double.IsInfinity(y) ? (x > 0.0 ? QuarterPi : 3.0 * QuarterPi) : (x > 0.0 ? 0.0 : Pi);
            return Math.CopySign(angle, y);
        }

        if (double.IsInfinity(y))
        {
            return Math.CopySign(HalfPi, y);
        }

        var ratio = Math.Abs(y / x);
        var turn = ratio > 1.0 ? HalfPi - AtanOfAtMostOne(1.0 / ratio) : AtanOfAtMostOne(ratio);
        return Math.CopySign(x > 0.0 ? turn : Pi - turn, y);
    }

    /// <summary>atan t for t from 0 to 1: halved twice (atan t = 2 atan(t / (1 + sqrt(1 + t^2)))) to at most tan(pi/16), then the series.</summary>
    private static double AtanOfAtMostOne(double t)
    {
        t /= 1.0 + Math.Sqrt(1.0 + (t * t));
        t /= 1.0 + Math.Sqrt(1.0 + (t * t));
        return 4.0 * t * Series(t * t, AtanTerms);
    }

    /// <summary>e^x: x less the nearest multiple of ln 2, the series on what is left, then scaled by that power of 2.</summary>
    private static double Exp(double x)
    {
        if (double.IsNaN(x))
        {
            return x;
        }

        if (x > 709.0)
        {
            return double.PositiveInfinity;
        }

        if (x < -745.0)
        {
            return 0.0;
        }

        var k = Math.Round(x * InverseLn2);
        var r = x - (k * Ln2High) - (k * Ln2Low);
        return Math.ScaleB(Series(r, ExpTerms), (int)k);
    }

    /// <summary>ln x: x as m 2^e with m near 1, then ln m = 2 atanh((m - 1) / (m + 1)) by its series.</summary>
    private static double Log(double x)
    {
        if (double.IsNaN(x) || x < 0.0)
        {
            return double.NaN;
        }

        if (x == 0.0)
        {
            return double.NegativeInfinity;
        }

        if (double.IsPositiveInfinity(x))
        {
            return x;
        }

        var e = Math.ILogB(x);
        var m = Math.ScaleB(x, -e);
        if (m > Sqrt2)
        {
            m *= 0.5;
            e++;
        }

        var s = (m - 1.0) / (m + 1.0);
        return (e * Ln2High) + ((e * Ln2Low) + (s * Series(s * s, AtanhTerms)));
    }

    /// <summary>terms[0] + z (terms[1] + z (terms[2] + ...)), worked from the innermost term out.</summary>
    private static double Series(double z, ReadOnlySpan<double> terms)
    {
        var sum = 0.0;
        for (var i = terms.Length - 1; i >= 0; i--)
        {
            sum = (sum * z) + terms[i];
        }

        return sum;
    }
}
