namespace Borehole.Engine;

/// <summary>
/// An object's world position, rotation and scale worked out in one walk up its parent chain. The
/// object's own world properties recompute the chain for each of them; physics needs all three for
/// hundreds of bodies every step.
/// </summary>
internal readonly record struct WorldPose(Vec3 Position, Quaternion Rotation, Vec3 Scale)
{
    public static WorldPose Of(SceneObject o)
    {
        if (o.Parent is null)
        {
            return new WorldPose(o.LocalPosition, o.LocalRotation, o.LocalScale);
        }

        var parent = Of(o.Parent);
        return new WorldPose(
            parent.Position + Vec3.Transform(o.LocalPosition * parent.Scale, parent.Rotation),
            Quaternion.Normalize(parent.Rotation * o.LocalRotation),
            parent.Scale * o.LocalScale);
    }

    public Vec3 TransformPoint(Vec3 local) => Position + Vec3.Transform(local * Scale, Rotation);

    public Vec3 TransformDirection(Vec3 local) => Vec3.Transform(local, Rotation);

    /// <summary>A world point in the unscaled frame of this pose (rotation and position only).</summary>
    public Vec3 InverseTransformRigid(Vec3 world) => Vec3.Transform(world - Position, Quaternion.Conjugate(Rotation));

    public Vec3 TransformRigid(Vec3 local) => Position + Vec3.Transform(local, Rotation);

    public bool SameAs(in WorldPose other, float positionTolerance = 1e-5f) =>
        Vec3.DistanceSquared(Position, other.Position) <= positionTolerance * positionTolerance
        && MathF.Abs(Quaternion.Dot(Rotation, other.Rotation)) >= 1f - 1e-7f
        && Vec3.DistanceSquared(Scale, other.Scale) <= 1e-12f;

    /// <summary>Places an object at a world position and rotation, working from its parent's pose once.</summary>
    public static void Place(SceneObject o, Vec3 position, Quaternion rotation)
    {
        if (o.Parent is null)
        {
            o.LocalPosition = position;
            o.LocalRotation = rotation;
            return;
        }

        var parent = Of(o.Parent);
        var inverse = Quaternion.Conjugate(parent.Rotation);
        o.LocalPosition = Vec3.Transform(position - parent.Position, inverse) / parent.Scale;
        o.LocalRotation = Quaternion.Normalize(inverse * rotation);
    }
}
