using Jitter2.Collision.Shapes;

namespace Borehole.Engine;

/// <summary>
/// A collision shape on a scene object: solid, or a trigger volume that reports overlaps. It takes its
/// tag and layer from its object and scales with it. The shape settings are read when the collider is
/// switched on and again at each physics step, where a change of them or of the object's scale refits it.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Smallest size a shape is given, so that a scale of 0 still leaves a valid shape.</summary>
    internal const float MinimumSize = 1e-4f;

    [Authored]
    public bool isTrigger;

    /// <summary>Offset of the shape from the object's origin, in the object's own space.</summary>
    [Authored]
    public Vec3 center;

    public string Tag => Owner.Tag;

    public int Layer => Owner.Layer;

    /// <summary>The smallest world-axis box holding the collider, from its object's current transform.</summary>
    public Bounds Bounds => BoundsAt(WorldPose.Of(Owner));

    /// <summary>Whether this is a trigger volume; a character controller never is.</summary>
    internal virtual bool IsTriggerVolume => isTrigger;

    /// <summary>The body the collider's shapes sit on while it is in the world; null while it is out.</summary>
    internal PhysicsBody? Body { get; set; }

    /// <summary>Jitter shapes of this collider, in the frame of its body.</summary>
    internal List<RigidBodyShape> Shapes { get; } = [];

    /// <summary>Unique in its world while in it; pairs of colliders are keyed by it.</summary>
    internal int Id { get; set; }

    /// <summary>Marks the query that last took this collider, so one query reports it once.</summary>
    internal int QueryStamp { get; set; }

    /// <summary>Contact pairs that name this collider.</summary>
    internal int PairCount { get; set; }

    internal Vec3 BuiltScale { get; private set; }

    /// <summary>Counts the times the shapes were made or fitted, from 1: a pair tested before a change is tested again.</summary>
    internal int ShapeVersion { get; private set; }

    private Vec3 BuiltCenter { get; set; }

    /// <summary>The point of the collider closest to the given one; the point itself when it lies inside.</summary>
    public Vec3 ClosestPoint(Vec3 point) => ClosestPointAt(WorldPose.Of(Owner), point);

    internal abstract Bounds BoundsAt(in WorldPose pose);

    internal abstract Vec3 ClosestPointAt(in WorldPose pose, Vec3 point);

    internal void BuildShapes(Vec3 scale)
    {
        Shapes.Clear();
        BuiltScale = scale;
        BuiltCenter = center;
        ShapeVersion++;
        CreateShapes(Vec3.Abs(scale));
    }

    /// <summary>Whether the shapes no longer match the settings or the object's scale.</summary>
    internal bool NeedsRefit(Vec3 scale) => Vec3.DistanceSquared(BuiltScale, scale) > 1e-12f || BuiltCenter != center || SettingsChanged();

    /// <summary>Fits the shapes to a new scale in place; false when they must be built anew.</summary>
    internal bool TryResize(Vec3 scale)
    {
        if (!ResizeShapes(Vec3.Abs(scale)))
        {
            return false;
        }

        BuiltScale = scale;
        BuiltCenter = center;
        ShapeVersion++;
        return true;
    }

    internal bool Owns(RigidBodyShape shape)
    {
        foreach (var own in Shapes)
        {
            if (ReferenceEquals(own, shape))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Creates the shapes for a scale whose parts are all 0 or more, adding them to <see cref="Shapes"/>.</summary>
    private protected abstract void CreateShapes(Vec3 scale);

    private protected virtual bool ResizeShapes(Vec3 scale) => false;

    /// <summary>Whether a shape setting changed since the shapes were made or fitted.</summary>
    private protected abstract bool SettingsChanged();

    protected internal override void OnEnable() => Scene.Physics.Add(this);

    protected internal override void OnDisable() => Scene.Physics.Remove(this);

    protected internal override void OnDestroy() => Scene.Physics.Remove(this);
}
