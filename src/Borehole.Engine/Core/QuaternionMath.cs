namespace Borehole.Engine;

/// <summary>
/// The rotations System.Numerics builds from the platform's sine and cosine, built from
/// <see cref="DeterministicMath"/> instead, so that they come out the same on every system.
/// </summary>
public static class QuaternionMath
{
    /// <summary>A turn of the given radians about a unit axis.</summary>
    public static Quaternion FromAxisAngle(Vec3 axis, float radians)
    {
        var (sin, cos) = DeterministicMath.SinCos(radians * 0.5f);
        return new Quaternion(axis * sin, cos);
    }

    /// <summary>Roll about z first, then pitch about x, then yaw about y; angles in radians.</summary>
    public static Quaternion FromYawPitchRoll(float yaw, float pitch, float roll)
    {
        var (sr, cr) = DeterministicMath.SinCos(roll * 0.5f);
        var (sp, cp) = DeterministicMath.SinCos(pitch * 0.5f);
        var (sy, cy) = DeterministicMath.SinCos(yaw * 0.5f);
        return new Quaternion(
            (cy * sp * cr) + (sy * cp * sr),
            (sy * cp * cr) - (cy * sp * sr),
            (cy * cp * sr) - (sy * sp * cr),
            (cy * cp * cr) + (sy * sp * sr));
    }

    /// <summary>The turn a fraction t of the way from one rotation to another, along the shorter way.</summary>
    public static Quaternion Slerp(Quaternion from, Quaternion to, float t)
    {
        // Nearly the same rotation: the angle is too small to divide by, and a straight blend is as good.
        const float Nearly = 1f - 1e-6f;
        var cosine = Quaternion.Dot(from, to);
        var flip = cosine < 0f;
        cosine = MathF.Abs(cosine);
        float fromPart, toPart;
        if (cosine > Nearly)
        {
            fromPart = 1f - t;
            toPart = t;
        }
        else
        {
            var angle = DeterministicMath.Acos(cosine);
            var inverseSine = 1f / DeterministicMath.Sin(angle);
            fromPart = DeterministicMath.Sin((1f - t) * angle) * inverseSine;
            toPart = DeterministicMath.Sin(t * angle) * inverseSine;
        }

        return (from * fromPart) + (to * (flip ? -toPart : toPart));
    }
}
