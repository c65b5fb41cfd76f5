using Jitter2.LinearMath;

namespace Borehole.Engine;

/// <summary>The mass and inertia a new Jitter2 body starts with, so a parked body taken again starts as a new one would.</summary>
internal sealed class FreshBodyMass
{
    private bool _taken;

    public JSymmetricMatrix InverseInertia { get; private set; }

    public float InverseMass { get; private set; }

    /// <summary>Notes the first new body's mass and inertia, before anything sets them.</summary>
    public void Take(Jitter2.Dynamics.RigidBody fresh)
    {
        if (_taken)
        {
            return;
        }

        _taken = true;
        InverseInertia = fresh.InverseInertia;
        InverseMass = 1f / fresh.Mass;
    }
}
