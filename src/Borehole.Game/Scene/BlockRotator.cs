using Borehole.Engine;

namespace Borehole.Game.Scene;

/// <summary>Turns its object slowly about its own up axis, 5 degrees a second.</summary>
public sealed class BlockRotator : Component
{
    private const float DegreesPerSecond = 5f;

    protected override void Update()
    {
        var radians = DegreesPerSecond * Time.DeltaTime * MathF.PI / 180f;
        Owner.LocalRotation = Quaternion.Normalize(Owner.LocalRotation * QuaternionMath.FromAxisAngle(Vec3.UnitY, radians));
    }
}
