namespace Borehole.Engine;

/// <summary>
/// Rigid bodies joined to each other by joints, directly or not. Its parts never collide with each other.
/// While every part is kinematic the ragdoll is held: its objects move it, so it leaves Jitter2's
/// simulation (its shapes out of the world, its bodies asleep, its joints kept) and costs a step nothing;
/// the step in which any part turns dynamic brings all of them back, joints and all.
/// </summary>
internal sealed class Ragdoll
{
    public List<PhysicsBody> Parts { get; } = [];

    /// <summary>Out of the simulation: no shape of a part is in the world, and no contact, query or trigger meets one.</summary>
    public bool Held { get; set; }

    /// <summary>Whether game code or content has every part kinematic now.</summary>
    public bool AllKinematic()
    {
        foreach (var part in Parts)
        {
            if (part.Rigid is not { isKinematic: true })
            {
                return false;
            }
        }

        return true;
    }
}
