/*
 * Copies components one for one, quaternions in the order X, Y, Z, W, with no change of axes or
 * scale and no normalizing.
 */
using Jitter2.LinearMath;

namespace Borehole.Engine;

/// <summary>Conversions between the engine's vector types and Jitter2's.</summary>
internal static class JitterConvert
{
    public static JVector ToJitter(this Vec3 v) => new(v.X, v.Y, v.Z);

    public static Vec3 ToVec3(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQuaternion(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
