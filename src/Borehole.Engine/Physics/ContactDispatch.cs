/*
 * Maps the contact kind to a callback flag, tests it against the object's combined flags and then
 * each component's type, and calls the matching method with the other side's collider.
 */
namespace Borehole.Engine;

/// <summary>Hands one contact to every component of an object that overrides the matching callback.</summary>
internal static class ContactDispatch
{
    public static void Send(SceneObject target, ContactKind kind, Collider other)
    {
        // Any kind but the three trigger ones falls through to OnCollisionEnter, here and in the
        // switch below, so a new kind needs a case in both.
        var callback = kind switch
        {
            ContactKind.TriggerEnter => Callback.OnTriggerEnter,
            ContactKind.TriggerStay => Callback.OnTriggerStay,
            ContactKind.TriggerExit => Callback.OnTriggerExit,
            _ => Callback.OnCollisionEnter,
        };
        if ((target.Callbacks & callback) == 0)
        {
            return;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // Tested just before each call, because a callback run earlier in this loop may have
            // switched this component off.
            if (!c.Live || !c.Awoken || !c.IsActiveAndEnabled || !c.TypeInfo.Has(callback))
            {
                continue;
            }

            switch (kind)
            {
                case ContactKind.TriggerEnter:
                    c.OnTriggerEnter(other);
                    break;
                case ContactKind.TriggerStay:
                    c.OnTriggerStay(other);
                    break;
                case ContactKind.TriggerExit:
                    c.OnTriggerExit(other);
                    break;
                default:
                    c.OnCollisionEnter(other);
                    break;
            }
        }
    }
}
