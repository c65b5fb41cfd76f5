using Jitter2.Collision.Shapes;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Borehole.Engine;

/// <summary>
/// One Jitter2 body and what it stands for: a lone collider (placed by its object), a rigid body with the
/// colliders of its object, or a character controller's capsule.
/// </summary>
internal sealed class PhysicsBody(JitterBody jitter, SceneObject owner, BodyKind kind)
{
    public JitterBody Jitter { get; } = jitter;

    public SceneObject Owner { get; } = owner;

    public BodyKind Kind { get; set; } = kind;

    public List<Collider> Colliders { get; } = [];

    public RigidBody? Rigid { get; init; }

    public CharacterController? Controller { get; init; }

    /// <summary>Place in the world's list of bodies.</summary>
    public int Index { get; set; }

    /// <summary>Depth in the object tree when last written back; parents are written before their children.</summary>
    public int Depth { get; set; }

    /// <summary>
    /// Static: the pose last given to the body. Kinematic: the pose it is driven to. Dynamic: the pose last
    /// written to its object, so a move by game code shows as a difference.
    /// </summary>
    public WorldPose Pose { get; set; }

    /// <summary>Whether a kinematic body was given a velocity for this step.</summary>
    public bool Moving { get; set; }

    /// <summary>The layer and trigger count its contacts were made with; a change clears them.</summary>
    public int FilterSignature { get; set; }

    /// <summary>
    /// The layer its shapes are in Jitter2's broad phase with: the pairs it keeps were chosen by this layer,
    /// so they go by it too, and shapes move in and out again when the object's layer changes.
    /// </summary>
    public int TreeLayer { get; set; } = owner.Layer;

    /// <summary>Whether a trigger volume sits on the body, as of its last filter signature.</summary>
    public bool HasTrigger => (FilterSignature & 0xFF) != 0;

    /// <summary>The ragdoll the body belongs to (bodies joined to each other, directly or not); null for none. Its parts do not collide.</summary>
    public Ragdoll? Ragdoll { get; set; }

    /// <summary>Out of Jitter2's simulation with its held ragdoll: its shapes are not in the world.</summary>
    public bool Held => Ragdoll is { Held: true };

    public List<CharacterJoint> Joints { get; } = [];

    /// <summary>Waiting for the next trigger pass to look up what its shapes overlap.</summary>
    public bool Rechecking { get; set; }

    public Collider? ColliderOf(RigidBodyShape shape)
    {
        if (Colliders.Count == 1)
        {
            return Colliders[0];
        }

        foreach (var collider in Colliders)
        {
            if (collider.Owns(shape))
            {
                return collider;
            }
        }

        return null;
    }

    /// <summary>The collider that stands for the body in collision reports: its first solid one.</summary>
    public Collider? Primary()
    {
        foreach (var collider in Colliders)
        {
            if (!collider.IsTriggerVolume)
            {
                return collider;
            }
        }

        return null;
    }

    public int CurrentFilterSignature()
    {
        var triggers = 0;
        foreach (var collider in Colliders)
        {
            if (collider.IsTriggerVolume)
            {
                triggers++;
            }
        }

        return (Owner.Layer << 8) | triggers;
    }

    public static PhysicsBody? Of(RigidBodyShape shape) => shape.RigidBody?.Tag as PhysicsBody;

    public static int DepthOf(SceneObject o)
    {
        var depth = 0;
        for (var p = o.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }

        return depth;
    }
}
