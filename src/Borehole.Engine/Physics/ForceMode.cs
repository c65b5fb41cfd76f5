namespace Borehole.Engine;

/// <summary>How <see cref="RigidBody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force held for one physics step: velocity change = force x step / mass, applied in the next step.</summary>
    Force,

    /// <summary>A change of velocity that ignores mass, applied at once.</summary>
    VelocityChange,
}
