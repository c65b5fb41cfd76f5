namespace Borehole.Engine;

/// <summary>The game's shared vector rules: one equality tolerance, move toward, arc flight.</summary>
public static class Vec3Math
{
    /// <summary>Two positions closer than this (squared) count as the same point.</summary>
    public const float EqualitySquared = 1e-10f;

    /// <summary>The game's value of pi, kept as a float so arcs match their authored heights.</summary>
    public const float Pi = 3.1415927f;

    public static bool Same(Vec3 a, Vec3 b) => Vec3.DistanceSquared(a, b) < EqualitySquared;

    public static Vec3 MoveTowards(Vec3 from, Vec3 to, float maxStep)
    {
        var delta = to - from;
        var distance = delta.Length();
        if (distance <= maxStep || distance == 0f)
        {
            return to;
        }

        return from + (delta / distance * maxStep);
    }

    public static float MoveTowards(float from, float to, float maxStep)
    {
        if (MathF.Abs(to - from) <= maxStep)
        {
            return to;
        }

        return from + (MathF.Sign(to - from) * maxStep);
    }

    /// <summary>A point on the arc from start to end at clock t (clamped to [0, 1]), lifted by height at its middle.</summary>
    public static Vec3 Arc(Vec3 start, Vec3 end, float height, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var point = start + ((end - start) * t);
        point.Y += height * DeterministicMath.Sin(t * Pi);
        return point;
    }
}
