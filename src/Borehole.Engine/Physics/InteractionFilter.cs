using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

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

        // Jitter2 itself makes no contact unless one side is dynamic and one is awake, and asks this filter
        // first: a crowd of placed and kinematic bodies gives many such pairs every step, so they go at once.
        ref var a = ref shapeA.RigidBody.Data;
        ref var b = ref shapeB.RigidBody.Data;
        if ((!a.IsActive && !b.IsActive) || (a.MotionType != MotionType.Dynamic && b.MotionType != MotionType.Dynamic))
        {
            return false;
        }

        var colliderA = PhysicsBody.Of(shapeA)?.ColliderOf(shapeA);
        var colliderB = PhysicsBody.Of(shapeB)?.ColliderOf(shapeB);
        if (colliderA is null || colliderB is null)
        {
            return true;
        }

        return !colliderA.IsTriggerVolume && !colliderB.IsTriggerVolume && world.Interacts(colliderA, colliderB);
    }
}
