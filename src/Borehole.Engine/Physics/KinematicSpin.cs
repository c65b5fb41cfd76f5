namespace Borehole.Engine;

/// <summary>The angular velocity that turns a kinematic body from one orientation to another in one step.</summary>
internal static class KinematicSpin
{
    public static Vec3 Between(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f)
        {
            delta = -delta;
        }

        var sine = MathF.Sqrt((delta.X * delta.X) + (delta.Y * delta.Y) + (delta.Z * delta.Z));
        if (sine < 1e-7f)
        {
            return Vec3.Zero;
        }

        var angle = 2f * DeterministicMath.Atan2(sine, delta.W);
        return new Vec3(delta.X, delta.Y, delta.Z) * (angle / (sine * dt));
    }
}
