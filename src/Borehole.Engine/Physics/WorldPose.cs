namespace Borehole.Engine;

/// <summary>
/// An object's world position, rotation and scale worked out in one walk up its parent chain. The
/// object's own world properties recompute the chain for each of them; physics needs all three for
/// hundreds of bodies every step.
/// </summary>
internal readonly record struct WorldPose(Vec3 Position, Quaternion Rotation, Vec3 Scale)
{
    public static WorldPose Of(SceneObject o) => o.Parent is null ? Root(o) : Below(Of(o.Parent), o);

    /// <summary>
    /// The same, worked out at most once per object for one stamp: a physics step asks for the poses of
    /// hundreds of bodies, many of them sharing parents, while nothing moves. Whoever hands out stamps
    /// takes a new one whenever an object may have moved since.
    /// </summary>
    public static WorldPose Of(SceneObject o, int stamp)
    {
        if (o.PoseStamp == stamp)
        {
            return o.StampedPose;
        }

        var pose = o.Parent is null ? Root(o) : Below(Of(o.Parent, stamp), o);
        o.PoseStamp = stamp;
        o.StampedPose = pose;
        return pose;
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

        SetLocal(o, Of(o.Parent), position, rotation);
    }

    /// <summary>
    /// Places an object at a world position and rotation, working from its parent's pose (as of the stamp)
    /// once, and gives the object's new pose, which stands for the stamp from now on. Objects must be
    /// placed parents first, so that no pose kept under the stamp lies below one placed after it.
    /// </summary>
    public static WorldPose Place(SceneObject o, Vec3 position, Quaternion rotation, int stamp)
    {
        WorldPose pose;
        if (o.Parent is null)
        {
            o.LocalPosition = position;
            o.LocalRotation = rotation;
            pose = Root(o);
        }
        else
        {
            var parent = Of(o.Parent, stamp);
            SetLocal(o, parent, position, rotation);
            pose = Below(parent, o);
        }

        o.PoseStamp = stamp;
        o.StampedPose = pose;
        return pose;
    }

    private static void SetLocal(SceneObject o, in WorldPose parent, Vec3 position, Quaternion rotation)
    {
        var inverse = Quaternion.Conjugate(parent.Rotation);
        o.LocalPosition = Vec3.Transform(position - parent.Position, inverse) / parent.Scale;
        o.LocalRotation = Quaternion.Normalize(inverse * rotation);
    }

    private static WorldPose Root(SceneObject o) => new(o.LocalPosition, o.LocalRotation, o.LocalScale);

    private static WorldPose Below(in WorldPose parent, SceneObject o) => new(
        parent.Position + Vec3.Transform(o.LocalPosition * parent.Scale, parent.Rotation),
        Quaternion.Normalize(parent.Rotation * o.LocalRotation),
        parent.Scale * o.LocalScale);
}
