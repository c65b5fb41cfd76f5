using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Borehole.Bench;

/// <summary>The collision rules of the bare bench worlds: triggers make no contacts, nor do the parts of one enemy with each other.</summary>
internal sealed class BareFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b
            || a.RigidBody.Tag is not BareTag tagA || b.RigidBody.Tag is not BareTag tagB)
        {
            return true;
        }

        return !tagA.Trigger && !tagB.Trigger && (tagA.Ragdoll == 0 || tagA.Ragdoll != tagB.Ragdoll);
    }
}
