using Borehole.Engine;
using Borehole.Game.Scene;

namespace Borehole.Game.Drill;

/// <summary>Clears objects tagged "Dirt" it meets: through its trigger with a puff of dirt, by touch without one.</summary>
public sealed class DirtDestroyer : Component
{
    [Authored]
    public ParticleEffect dirt = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag == Tags.Dirt)
        {
            Scene.Destroy(other.Owner);
            dirt.Play();
        }
    }

    protected override void OnCollisionEnter(Collider other)
    {
        if (other.Owner.Tag == Tags.Dirt)
        {
            Scene.Destroy(other.Owner);
        }
    }
}
