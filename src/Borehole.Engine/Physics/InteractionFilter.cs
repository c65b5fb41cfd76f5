using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Borehole.Engine;

/// <summary>Tells Jitter2 which pairs of shapes may collide: no triggers, and only pairs the world lets interact.</summary>
internal sealed class InteractionFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB)
        {
            return true;
        }

        var a = PhysicsBody.Of(shapeA)?.ColliderOf(shapeA);
        var b = PhysicsBody.Of(shapeB)?.ColliderOf(shapeB);
        if (a is null || b is null)
        {
            return true;
        }

        return !a.IsTriggerVolume && !b.IsTriggerVolume && world.Interacts(a, b);
    }
}
