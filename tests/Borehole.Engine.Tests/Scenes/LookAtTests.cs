/*
 * Checks that LookAt points an object's Forward at a target while its Right axis stays level, even
 * under a turned and rolled parent, and that a target at the object's own position changes
 * nothing.
 */
namespace Borehole.Engine.Tests.Scenes;

public class LookAtTests
{
    public static TheoryData<Vec3> Directions =>
    [
        new Vec3(1f, 0f, 0f),
        new Vec3(-1f, 0f, -1f),
        new Vec3(0f, 0f, -1f),
        new Vec3(0.3f, 0.8f, -0.2f),
    ];

    [Theory]
    [MemberData(nameof(Directions))]
    public void Looking_at_a_point_turns_the_forward_toward_it_without_roll(Vec3 direction)
    {
        var scene = TestScene.Create();
        var parent = scene.CreateObject("parent");
        // The parent is yawed and rolled, so writing the wanted world rotation straight into
        // LocalRotation would point the looker elsewhere.
        parent.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0.2f);
        var looker = scene.CreateObject("looker", parent);
        looker.Position = new Vec3(2f, 1f, 3f);

        looker.LookAt(looker.Position + (direction * 4f));

        var expected = Vec3.Normalize(direction);
        Assert.True(Vec3.Distance(expected, looker.Forward) < 1e-5f, $"forward {looker.Forward}, expected {expected}");
        // Right lies in the horizontal plane when its Y is zero, which is what no roll means here.
        Assert.True(MathF.Abs(looker.Right.Y) < 1e-5f, $"right {looker.Right} is rolled");
    }

    [Fact]
    public void Looking_at_its_own_position_keeps_the_rotation()
    {
        var scene = TestScene.Create();
        var looker = scene.CreateObject("looker");
        var turned = Quaternion.CreateFromYawPitchRoll(1f, 0.2f, 0f);
        looker.LocalRotation = turned;

        looker.LookAt(looker.Position);

        Assert.Equal(turned, looker.LocalRotation);
    }
}
