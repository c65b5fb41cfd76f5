namespace Borehole.Engine;

/// <summary>Exact geometry on points, segments and triangles, used where the general solver is slower or less sure.</summary>
internal static class ShapeMath
{
    /// <summary>How far behind its origin a ray may still count a surface: a ray cast from a point on a surface must hit it.</summary>
    public const float RayStartTolerance = 1e-4f;

    public static Vec3 ClosestOnSegment(Vec3 p, Vec3 a, Vec3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared <= 1e-12f)
        {
            return a;
        }

        var t = Math.Clamp(Vec3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>The point of a solid ball closest to p: p itself when inside.</summary>
    public static Vec3 ClosestOnBall(Vec3 p, Vec3 centre, float radius)
    {
        var offset = p - centre;
        var distance = offset.Length();
        return distance <= radius ? p : centre + (offset * (radius / distance));
    }

    /// <summary>The point of the triangle abc closest to p (Ericson, Real-Time Collision Detection 5.1.5).</summary>
    public static Vec3 ClosestOnTriangle(Vec3 p, Vec3 a, Vec3 b, Vec3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = Vec3.Dot(ab, ap);
        var d2 = Vec3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            return a;
        }

        var bp = p - b;
        var d3 = Vec3.Dot(ab, bp);
        var d4 = Vec3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return b;
        }

        var vc = (d1 * d4) - (d3 * d2);
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            return a + (ab * (d1 / (d1 - d3)));
        }

        var cp = p - c;
        var d5 = Vec3.Dot(ab, cp);
        var d6 = Vec3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return c;
        }

        var vb = (d5 * d2) - (d1 * d6);
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return a + (ac * (d2 / (d2 - d6)));
        }

        var va = (d3 * d6) - (d5 * d4);
        if (va <= 0f && (d4 - d3) >= 0f && (d5 - d6) >= 0f)
        {
            return b + ((c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6))));
        }

        var denominator = 1f / (va + vb + vc);
        return a + (ab * (vb * denominator)) + (ac * (vc * denominator));
    }

    /// <summary>Closest points of segments p1q1 and p2q2 (Ericson, Real-Time Collision Detection 5.1.9).</summary>
    public static void ClosestSegmentSegment(Vec3 p1, Vec3 q1, Vec3 p2, Vec3 q2, out Vec3 onFirst, out Vec3 onSecond)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vec3.Dot(d1, d1);
        var e = Vec3.Dot(d2, d2);
        var f = Vec3.Dot(d2, r);
        float s;
        float t;
        if (a <= 1e-12f && e <= 1e-12f)
        {
            onFirst = p1;
            onSecond = p2;
            return;
        }

        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vec3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vec3.Dot(d1, d2);
                var denominator = (a * e) - (b * b);
                s = denominator > 1e-12f ? Math.Clamp(((b * f) - (c * e)) / denominator, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        onFirst = p1 + (d1 * s);
        onSecond = p2 + (d2 * t);
    }

    /// <summary>
    /// Closest points of the segment pq and the triangle abc; the distance between them is 0 when the
    /// segment passes through the triangle.
    /// </summary>
    public static void ClosestSegmentTriangle(Vec3 p, Vec3 q, Vec3 a, Vec3 b, Vec3 c, out Vec3 onSegment, out Vec3 onTriangle)
    {
        var normal = Vec3.Cross(b - a, c - a);
        var direction = q - p;
        var across = Vec3.Dot(normal, direction);
        if (MathF.Abs(across) > 1e-12f)
        {
            var t = Vec3.Dot(normal, a - p) / across;
            if (t >= 0f && t <= 1f)
            {
                var pierce = p + (direction * t);
                if (Vec3.DistanceSquared(ClosestOnTriangle(pierce, a, b, c), pierce) <= 1e-12f)
                {
                    onSegment = pierce;
                    onTriangle = pierce;
                    return;
                }
            }
        }

        onSegment = p;
        onTriangle = ClosestOnTriangle(p, a, b, c);
        var best = Vec3.DistanceSquared(onSegment, onTriangle);
        Consider(q, ClosestOnTriangle(q, a, b, c), ref best, ref onSegment, ref onTriangle);
        ClosestSegmentSegment(p, q, a, b, out var s1, out var t1);
        Consider(s1, t1, ref best, ref onSegment, ref onTriangle);
        ClosestSegmentSegment(p, q, b, c, out var s2, out var t2);
        Consider(s2, t2, ref best, ref onSegment, ref onTriangle);
        ClosestSegmentSegment(p, q, c, a, out var s3, out var t3);
        Consider(s3, t3, ref best, ref onSegment, ref onTriangle);
    }

    /// <summary>
    /// A ray against a triangle from either side, edges included, so that a ray through an edge shared by two
    /// triangles meets at least one of them. <paramref name="t"/> is the distance along the unit direction.
    /// </summary>
    public static bool RayTriangle(Vec3 origin, Vec3 direction, Vec3 a, Vec3 b, Vec3 c, out float t, out Vec3 normal)
    {
        const float edgeSlack = 1e-6f;
        t = 0f;
        normal = default;
        var e1 = b - a;
        var e2 = c - a;
        var pv = Vec3.Cross(direction, e2);
        var det = Vec3.Dot(e1, pv);
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }

        var inverse = 1f / det;
        var tv = origin - a;
        var u = Vec3.Dot(tv, pv) * inverse;
        if (u < -edgeSlack || u > 1f + edgeSlack)
        {
            return false;
        }

        var qv = Vec3.Cross(tv, e1);
        var v = Vec3.Dot(direction, qv) * inverse;
        if (v < -edgeSlack || u + v > 1f + edgeSlack)
        {
            return false;
        }

        t = Vec3.Dot(e2, qv) * inverse;
        if (t < -RayStartTolerance)
        {
            return false;
        }

        t = MathF.Max(t, 0f);
        normal = Vec3.Normalize(Vec3.Cross(e1, e2));
        if (Vec3.Dot(normal, direction) > 0f)
        {
            normal = -normal;
        }

        return true;
    }

    /// <summary>Half-widths of a box of the given half extents after rotation: the extents of its axis-aligned bounds.</summary>
    public static Vec3 RotatedExtents(Vec3 half, Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        return new Vec3(
            (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z),
            (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z),
            (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z));
    }

    public static float MaxAbs(Vec3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    public static Vec3 Axis(int direction) => direction switch
    {
        0 => Vec3.UnitX,
        1 => Vec3.UnitY,
        2 => Vec3.UnitZ,
        _ => throw new ArgumentOutOfRangeException(nameof(direction), direction, "a capsule's direction is 0 (x), 1 (y) or 2 (z)"),
    };

    private static void Consider(Vec3 onSegment, Vec3 onTriangle, ref float best, ref Vec3 bestSegment, ref Vec3 bestTriangle)
    {
        var distance = Vec3.DistanceSquared(onSegment, onTriangle);
        if (distance < best)
        {
            best = distance;
            bestSegment = onSegment;
            bestTriangle = onTriangle;
        }
    }
}
