using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Borehole.Engine;

// The layer collision matrix, filled by the world's user, and which colliders may touch.
public sealed partial class PhysicsWorld
{
    private readonly uint[] _ignoredLayers = new uint[Layers.Count];

    /// <summary>Sets whether colliders on two layers pass through each other; triggers follow the same table.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        Layers.CheckLayer(layerA);
        Layers.CheckLayer(layerB);
        if (GetIgnoreLayerCollision(layerA, layerB) == ignore)
        {
            return;
        }

        if (ignore)
        {
            _ignoredLayers[layerA] |= 1u << layerB;
            _ignoredLayers[layerB] |= 1u << layerA;
        }
        else
        {
            _ignoredLayers[layerA] &= ~(1u << layerB);
            _ignoredLayers[layerB] &= ~(1u << layerA);
        }

        // Contacts already made would otherwise outlive the new rule, and the broad phase keeps pairs by the old one.
        foreach (var body in _bodies)
        {
            body.Jitter.ClearContactCache();
            Contacts.Recheck(body);
        }

        _world.DynamicTree.Filter = MayMeet;
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        Layers.CheckLayer(layerA);
        Layers.CheckLayer(layerB);
        return (_ignoredLayers[layerA] & (1u << layerB)) != 0;
    }

    /// <summary>
    /// Whether two colliders may touch: not on one object or on an object and one below it (a character's
    /// capsule and trigger, a figure and its limbs), not on layers the matrix keeps apart, not within one ragdoll.
    /// </summary>
    internal bool Interacts(Collider a, Collider b)
    {
        var ownerA = a.Owner;
        var ownerB = b.Owner;
        if (ReferenceEquals(ownerA, ownerB) || (_ignoredLayers[ownerA.Layer & 31] & (1u << (ownerB.Layer & 31))) != 0)
        {
            return false;
        }

        if (IsBelow(ownerA, ownerB) || IsBelow(ownerB, ownerA))
        {
            return false;
        }

        return a.Body?.Ragdoll is not { } ragdoll || !ReferenceEquals(ragdoll, b.Body?.Ragdoll);
    }

    /// <summary>
    /// Jitter2's broad-phase rule, asked when two shapes' boxes come near: never a body with itself, nor two
    /// bodies on layers the matrix keeps apart. Such pairs never enter the broad phase, so neither the step
    /// nor the trigger pass walks them; the rules that can change under a pair are tested later, per step.
    /// </summary>
    internal bool MayMeet(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
        {
            return true;
        }

        if (ReferenceEquals(a.RigidBody, b.RigidBody))
        {
            return false;
        }

        if (PhysicsBody.Of(a) is not { } bodyA || PhysicsBody.Of(b) is not { } bodyB)
        {
            return true;
        }

        return (_ignoredLayers[bodyA.TreeLayer & 31] & (1u << (bodyB.TreeLayer & 31))) == 0;
    }

    /// <summary>
    /// Puts the body's shapes in the broad phase under its object's layer now: those in under another layer
    /// come out (by the pairs that layer gave them) and go in again, so the pairs the new layer allows appear.
    /// </summary>
    private void SyncTreeLayer(PhysicsBody body)
    {
        var layer = body.Owner.Layer;
        if (layer == body.TreeLayer)
        {
            return;
        }

        if (!body.Held)
        {
            foreach (var collider in body.Colliders)
            {
                DetachShapes(body, collider);
            }
        }

        body.TreeLayer = layer;
        if (!body.Held)
        {
            foreach (var collider in body.Colliders)
            {
                AttachShapes(body, collider);
            }
        }
    }

    private static bool IsBelow(SceneObject upper, SceneObject o)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, upper))
            {
                return true;
            }
        }

        return false;
    }
}
