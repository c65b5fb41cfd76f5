/*
 * Holds a colour, blends it and converts it to and from hex text. Channels are stored as given,
 * and only ToString clamps them to [0, 1].
 */
using System.Globalization;

namespace Borehole.Engine;

/// <summary>
/// A colour as four floats in [0, 1]: red, green, blue and opacity. Content writes it as an object,
/// {"R": 1, "G": 0.5, "B": 0}; a channel left out is 0, except opacity, which is 1.
/// </summary>
public struct Rgba : IEquatable<Rgba>
{
    public static readonly Rgba White = new(1f, 1f, 1f);
    public static readonly Rgba Black = new(0f, 0f, 0f);
    public static readonly Rgba Clear = new(0f, 0f, 0f, 0f);

    public float R;
    public float G;
    public float B;
    public float A;

    /// <summary>
    /// Makes new Rgba() opaque black. default(Rgba) and fresh array elements skip this constructor
    /// and have opacity 0.
    /// </summary>
    public Rgba()
    {
        A = 1f;
    }

    public Rgba(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static bool operator ==(Rgba left, Rgba right) => left.Equals(right);

    public static bool operator !=(Rgba left, Rgba right) => !left.Equals(right);

    public readonly Rgba WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// t is not clamped: from 0 to 0.5, a t of 2 gives 1, and larger values overshoot further.
    /// </summary>
    public static Rgba Lerp(Rgba from, Rgba to, float t) => new(
        from.R + ((to.R - from.R) * t),
        from.G + ((to.G - from.G) * t),
        from.B + ((to.B - from.B) * t),
        from.A + ((to.A - from.A) * t));

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba Parse(string hex)
    {
        if (!TryParse(hex, out var colour))
        {
            throw new FormatException($"'{hex}' is not a colour; expected #RRGGBB or #RRGGBBAA");
        }

        return colour;
    }

    public static bool TryParse(string? hex, out Rgba colour)
    {
        colour = default;
        // The length includes the '#', and the hex style refuses signs and spaces that a looser
        // parse would accept. On failure colour stays all zero.
        if (hex is null || hex.Length is not (7 or 9) || hex[0] != '#'
            || !uint.TryParse(hex.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits))
        {
            return false;
        }

        if (hex.Length == 7)
        {
            // Six digits lack opacity, so they move up one byte and gain a full one: #FF8000
            // becomes FF8000FF, the layout read below.
            bits = (bits << 8) | 0xFF;
        }

        colour = new Rgba(((bits >> 24) & 0xFF) / 255f, ((bits >> 16) & 0xFF) / 255f, ((bits >> 8) & 0xFF) / 255f, (bits & 0xFF) / 255f);
        return true;
    }

    /// <summary>
    /// Compares exactly, with no tolerance, so colours reached by different arithmetic may differ.
    /// </summary>
    public readonly bool Equals(Rgba other) => R == other.R && G == other.G && B == other.B && A == other.A;

    public override readonly bool Equals(object? obj) => obj is Rgba other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    public override readonly string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"#{ToByte(R):X2}{ToByte(G):X2}{ToByte(B):X2}{ToByte(A):X2}");

    /// <summary>
    /// Clamping first keeps each channel at two hex digits; rounding rather than truncating lets a
    /// parsed byte come back unchanged.
    /// </summary>
    private static int ToByte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
