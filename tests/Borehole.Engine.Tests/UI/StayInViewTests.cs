/*
 * Checks that a small panel standing in the world is drawn whole on the screen, or not at all when
 * it would have to move too far. Build makes a scene with a camera and a panel carrying
 * StayInView, and running one frame works out the result. The outcome is read from the canvas:
 * ScreenShift is how far the drawing is moved in pixels, and CutByView says that it is not drawn.
 * The tests project the object themselves and add the shift to find where the panel ends up.
 */
namespace Borehole.Engine.Tests.UI;

public class StayInViewTests
{
    // Where the panel's object stands (x, y at 6 units ahead), and on which side it is pulled in from.
    [Theory]
    [InlineData(0f, 0f, 0, 0)]
    [InlineData(-1.5f, 0f, 1, 0)]
    [InlineData(1.5f, 0f, -1, 0)]
    [InlineData(0f, 3.4f, 0, 1)]
    [InlineData(0f, -3.4f, 0, -1)]
    public void A_panel_near_an_edge_is_drawn_moved_in_until_it_is_whole(float x, float y, int right, int down)
    {
        var (scene, view, canvas) = Build(new Vec3(x, y, 6f));

        scene.RunFrame(TestScene.Frame);

        var at = view.WorldToScreenPoint(canvas.Owner.Position);
        // Half the panel's size in pixels: its reference size times world scale gives world units,
        // and the camera gives pixels per unit at that depth.
        var half = canvas.referenceResolution * (view.PixelsPerUnitAt(at.Z, scene.Screen.Height) * canvas.worldScale * 0.5f);
        var center = new Vector2(at.X, at.Y) + canvas.ScreenShift;
        Assert.False(canvas.CutByView);
        // Screen y grows downwards, so a panel too high in the world (y 3.4) gets a positive
        // shift.
        Assert.Equal((right, down), (Math.Sign(canvas.ScreenShift.X), Math.Sign(canvas.ScreenShift.Y)));
        // The panel keeps 4 pixels from each side of the 540 by 960 screen, hence 536 and 956,
        // with 0.01 for rounding.
        Assert.InRange(center.X - half.X, 4f - 0.01f, 536f);
        Assert.InRange(center.X + half.X, 4f, 536f + 0.01f);
        Assert.InRange(center.Y - half.Y, 4f - 0.01f, 956f);
        Assert.InRange(center.Y + half.Y, 4f, 956f + 0.01f);
        // Only the drawing moves; the object itself stays where it was put.
        Assert.Equal(new Vec3(x, y, 6f), canvas.Owner.Position);
    }

    [Fact]
    public void A_panel_that_would_have_to_move_more_than_its_width_is_not_drawn()
    {
        var (scene, _, canvas) = Build(new Vec3(-40f, 0f, 6f));

        scene.RunFrame(TestScene.Frame);

        Assert.True(canvas.CutByView);
    }

    // A banner across the middle of the screen, as tall as given; the panel stands in the middle too.
    [Theory]
    [InlineData(30f, false)]
    [InlineData(400f, true)]
    public void A_panel_under_a_banner_moves_off_it_up_or_down_and_one_that_would_go_far_from_its_object_is_not_drawn(float bannerHeight, bool cut)
    {
        var (scene, view, canvas) = Build(new Vec3(0f, 0.05f, 6f));
        var ui = new UITree(scene);
        var banner = ui.Add("banner", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, bannerHeight));
        banner.Owner.AddComponent<KeepClear>();

        scene.RunFrame(TestScene.Frame);

        var at = view.WorldToScreenPoint(canvas.Owner.Position);
        var half = canvas.referenceResolution * (view.PixelsPerUnitAt(at.Z, scene.Screen.Height) * canvas.worldScale * 0.5f);
        var center = new Vector2(at.X, at.Y) + canvas.ScreenShift;
        Assert.Equal(cut, canvas.CutByView);
        if (!cut)
        {
            var kept = banner.CanvasRect;
            // Pixels are compared with canvas units directly, which needs a scale of one pixel per
            // unit. The panel may end up on either side of the banner.
            Assert.True(center.Y - half.Y >= kept.Max.Y || center.Y + half.Y <= kept.Y, $"the panel at {center} is on the banner {kept}");
            Assert.Equal(0f, canvas.ScreenShift.X);
            Assert.NotEqual(0f, canvas.ScreenShift.Y);
        }
    }

    /// <summary>
    /// The panel measures 100 by 20 at a scale of 0.01, so 1 by 0.2 world units. No frame has run
    /// yet when this returns.
    /// </summary>
    private static (Scene Scene, Camera View, Canvas Canvas) Build(Vec3 at)
    {
        var scene = TestScene.Create();
        var camera = scene.CreateObject("camera");
        camera.Tag = Camera.MainCameraTag;
        var view = camera.AddComponent<Camera>();
        var label = scene.CreateObject("label");
        label.LocalPosition = at;
        var canvas = label.AddComponent<Canvas>();
        canvas.mode = CanvasMode.WorldSpace;
        canvas.referenceResolution = new Vector2(100f, 20f);
        canvas.worldScale = 0.01f;
        label.AddComponent<StayInView>();
        return (scene, view, canvas);
    }
}
