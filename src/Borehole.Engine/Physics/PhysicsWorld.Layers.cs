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

        // Contacts already made would otherwise outlive the new rule.
        foreach (var body in _bodies)
        {
            body.Jitter.ClearContactCache();
        }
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
