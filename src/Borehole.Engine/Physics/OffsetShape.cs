using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Borehole.Engine;

/// <summary>A primitive shape placed off its body's origin (or turned) when the collider asks for it.</summary>
internal sealed class OffsetShape(RigidBodyShape inner)
{
    private TransformedShape? _placed;

    public RigidBodyShape Inner { get; } = inner;

    /// <summary>The shape to put on the body: the primitive itself, or the primitive moved and turned.</summary>
    public RigidBodyShape Place(Vec3 translation, Quaternion rotation)
    {
        if (translation == Vec3.Zero && rotation == Quaternion.Identity)
        {
            _placed = null;
            return Inner;
        }

        _placed = new TransformedShape(Inner, translation.ToJitter(), JMatrix.CreateFromQuaternion(rotation.ToJitter()));
        return _placed;
    }

    /// <summary>After the primitive changed size: moves it and refreshes its bounds. False when it must be placed anew.</summary>
    public bool Refit(Vec3 translation)
    {
        if (_placed is null)
        {
            return translation == Vec3.Zero;
        }

        _placed.Translation = translation.ToJitter();
        return true;
    }
}
