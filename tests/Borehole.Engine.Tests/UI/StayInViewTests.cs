/*
 * Checks how far a world-space panel shifts sideways when it stands near or beyond the edge of the
 * main camera's view. Each case builds a camera and a panel 6 units away, runs one frame, then
 * compares the label's position with its start.
 */
namespace Borehole.Engine.Tests.UI;

public class StayInViewTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-1.5f, 1f)]
    [InlineData(1.5f, -1f)]
    [InlineData(-40f, 1f)]
    public void A_panel_near_a_side_moves_in_by_at_most_its_width(float x, float towardsMiddle)
    {
        var scene = TestScene.Create();
        var camera = scene.CreateObject("camera");
        camera.Tag = Camera.MainCameraTag;
        var view = camera.AddComponent<Camera>();
        var label = scene.CreateObject("label");
        label.LocalPosition = new Vec3(x, 0f, 6f);
        var canvas = label.AddComponent<Canvas>();
        canvas.mode = CanvasMode.WorldSpace;
        // 100 units at a world scale of 0.01 make the panel 1 world unit wide, which is the cap on
        // the shift asserted below.
        canvas.referenceResolution = new Vector2(100f, 20f);
        canvas.worldScale = 0.01f;
        label.AddComponent<StayInView>();

        scene.RunFrame(TestScene.Frame);

        var moved = label.Position.X - x;
        Assert.Equal(0f, label.Position.Y, 4);
        if (towardsMiddle == 0f)
        {
            Assert.Equal(0f, moved, 4);
            return;
        }

        // The product is positive when the shift has the expected sign, so one check serves both
        // sides.
        Assert.True(moved * towardsMiddle > 0f, $"moved {moved} from {x}");
        Assert.InRange(MathF.Abs(moved), 0f, 1f + 1e-4f);
        if (MathF.Abs(moved) < 1f - 1e-4f)
        {
            // Moved less than the cap: the panel's near side now sits at the margin.
            var side = view.WorldToScreenPoint(label.Position - (Vec3.UnitX * 0.5f * towardsMiddle));
            // Half the width is 0.5: for a panel on the left this takes its left edge, expected at
            // 4, and for one on the right its right edge, expected at 540 - 4 = 536.
            Assert.Equal(towardsMiddle > 0f ? 4f : 536f, side.X, 1);
        }
    }
}
