/*
 * Checks the indicator that marks a target: it sits over the target in view, and moves to the
 * screen's edge with an arrow and a badge when the target is out of view. Build sets up the scene
 * and runs a first frame, so the indicator already exists when a test starts. The tests then move
 * the target, run another frame, since positions are worked out there, and read the indicator's
 * CanvasRect. The canvas is 540 by 960 and the indicator 80 square, so its centre stays at least
 * 40 from an edge.
 */
namespace Borehole.Engine.Tests.UI;

public class WaypointIndicatorTests
{
    [Fact]
    public void Indicator_sits_over_a_target_in_view_and_pins_to_the_edge_pointing_at_one_out_of_view()
    {
        var (scene, waypoint) = Build(new Vec3(0f, 0f, 10f));
        var indicator = waypoint.Indicator!;
        var rect = indicator.GetComponent<UIRect>()!;
        var arrow = indicator.Find("Arrow")!;

        Assert.False(waypoint.IsOffScreen);
        // A target straight ahead of the camera projects to the middle of the 540 by 960 canvas.
        Assert.Equal(new Vector2(270f, 480f), rect.CanvasRect.Center);
        Assert.False(arrow.ActiveSelf);
        Assert.Equal(1, waypoint.Created);

        waypoint.Owner.Position = new Vec3(100f, 0f, 10f);
        scene.RunFrame(TestScene.Frame);
        Assert.True(waypoint.IsOffScreen);
        // The centre is half the indicator's width, 40, plus the margin away from the right edge.
        // The target is level with the camera, so the height stays in the middle.
        Assert.Equal(540f - waypoint.edgeMargin - 40f, rect.CanvasRect.Center.X, 2);
        Assert.Equal(480f, rect.CanvasRect.Center.Y, 2);
        Assert.True(arrow.ActiveSelf);
        // A target directly to the right turns the arrow by 90 degrees.
        Assert.Equal(90f, arrow.GetComponent<UIRect>()!.rotation, 2);

        // Behind the camera and a little to its right: pinned to the right edge, not mirrored to the left.
        waypoint.Owner.Position = new Vec3(3f, -1f, -10f);
        scene.RunFrame(TestScene.Frame);
        Assert.True(waypoint.IsOffScreen);
        // A point behind the camera comes out mirrored under a plain projection, so the side is
        // what matters here and not the exact place.
        Assert.True(rect.CanvasRect.Center.X > 270f);
    }

    [Fact]
    public void Badge_shows_only_off_screen_and_a_pinned_indicator_slides_off_a_kept_clear_button()
    {
        // A button across the top edge, right where the indicator would pin for a target far ahead.
        var (scene, waypoint) = Build(new Vec3(0f, 0f, 10f), withButton: true);
        var rect = waypoint.Indicator!.GetComponent<UIRect>()!;
        var badge = waypoint.Indicator.Find("Badge")!;
        Assert.False(badge.ActiveSelf);

        // Almost straight up and slightly to the right, so the line to the target leaves through
        // the top edge within the button's span of 220 to 320.
        waypoint.Owner.Position = new Vec3(0.5f, 100f, 10f);
        scene.RunFrame(TestScene.Frame);
        Assert.True(waypoint.IsOffScreen);
        Assert.True(badge.ActiveSelf);
        var placed = rect.CanvasRect;
        // The indicator slides along the top edge and does not drop below the button.
        Assert.Equal(waypoint.edgeMargin + 40f, placed.Center.Y, 2);
        // Either side of the button will do: the left side starts at or after 320, or the right
        // side ends by 220.
        Assert.True(placed.X >= 320f - 0.01f || placed.X + placed.Width <= 220.01f, $"the indicator at {placed.X} still covers the button");
    }

    [Fact]
    public void A_pinned_indicator_passes_a_button_and_a_covered_area_beside_it_as_one()
    {
        // Twice the canvas's pixels: the covered area, in pixels, lies right of the button in canvas units.
        var (scene, waypoint) = Build(new Vec3(0f, 0f, 10f), withButton: true);
        scene.Screen.Resize(1080, 1920);
        // Two pixels make one canvas unit, so this area spans 320 to 420 across and begins where
        // the button ends. Together they block 220 to 420, and stepping off one must not land on
        // the other.
        scene.Screen.Cover(new RectF(640f, 0f, 200f, 120f));
        var rect = waypoint.Indicator!.GetComponent<UIRect>()!;

        waypoint.Owner.Position = new Vec3(0.5f, 100f, 10f);
        scene.RunFrame(TestScene.Frame);

        var placed = rect.CanvasRect;
        Assert.True(waypoint.IsOffScreen);
        Assert.True(placed.X + placed.Width <= 220.01f || placed.X >= 420f - 0.01f, $"the indicator at {placed.X} covers the button or the covered area");
        Assert.Equal(waypoint.edgeMargin + 40f, placed.Center.Y, 2);
    }

    [Fact]
    public void Target_just_inside_the_screen_edge_reads_as_in_view()
    {
        var (scene, waypoint) = Build(new Vec3(0f, 0f, 10f));
        var edge = waypoint.Indicator!.GetComponent<UIRect>()!;
        waypoint.Owner.Position = new Vec3(3f, 0f, 10f);
        scene.RunFrame(TestScene.Frame);
        // The target is within 60 units of the right edge, close enough that a wide margin would
        // already count it as out of view.
        Assert.True(edge.CanvasRect.Center.X > 480f);
        Assert.False(waypoint.IsOffScreen);
    }

    /// <summary>
    /// The centre stays 8 + 40 from a side, so between 48 and 492. Targets at 3 and -3 are held at
    /// these limits, while the one in the middle is not moved.
    /// </summary>
    [Theory]
    [InlineData(3f, 540f - 8f - 40f)]
    [InlineData(-3f, 8f + 40f)]
    [InlineData(0f, 270f)]
    public void Parts_over_a_target_in_view_stay_inside_the_screen_sides(float x, float expectedCenterX)
    {
        var (scene, waypoint) = Build(new Vec3(0f, 0f, 10f));
        var rect = waypoint.Indicator!.GetComponent<UIRect>()!;
        waypoint.Owner.Position = new Vec3(x, 0f, 10f);
        scene.RunFrame(TestScene.Frame);

        Assert.False(waypoint.IsOffScreen);
        Assert.Equal(expectedCenterX, rect.CanvasRect.Center.X, 2);
    }

    [Fact]
    public void Target_beside_the_view_but_in_the_world_shown_around_it_reads_as_in_view()
    {
        var (scene, waypoint) = Build(new Vec3(4.5f, 0f, 10f));
        Assert.True(waypoint.IsOffScreen);

        // The world is now shown 400 units past both sides, from -400 to 940, which takes in the
        // target that was outside 0 to 540. The next frame picks this up.
        scene.Screen.ShowWorldBeyond(new RectF(-400f, 0f, 1340f, 960f));
        scene.RunFrame(TestScene.Frame);
        Assert.False(waypoint.IsOffScreen);
    }

    [Fact]
    public void Indicator_is_made_again_when_destroyed_and_goes_with_its_component()
    {
        var (scene, waypoint) = Build(new Vec3(0f, 0f, 10f));
        var first = waypoint.Indicator!;

        first.Destroy();
        scene.RunFrame(TestScene.Frame);
        // The second frame shows that the replacement is kept: a count of 2 means one first
        // indicator and one new one, not one per frame.
        scene.RunFrame(TestScene.Frame);
        Assert.Equal(2, waypoint.Created);
        var second = waypoint.Indicator!;
        Assert.NotSame(first, second);

        waypoint.Owner.Destroy();
        scene.RunFrame(TestScene.Frame);
        // The indicator is a separate object from its target, so it would stay on the screen if
        // the component did not remove it.
        Assert.False(second.IsPresent);
    }

    /// <summary>
    /// Makes the scene, the camera, the indicator's template and the target, and runs one frame.
    /// The optional button covers 220 to 320 across and 0 to 70 down, at the middle of the top
    /// edge.
    /// </summary>
    private static (Scene Scene, CountingWaypoint Waypoint) Build(Vec3 target, bool withButton = false)
    {
        var scene = TestScene.Create();
        var ui = new UITree(scene);
        if (withButton)
        {
            var button = ui.Add("Button", null, Vector2.Zero, new Vector2(270f, 35f), new Vector2(100f, 70f));
            button.Owner.AddComponent<Button>();
        }

        var camera = scene.CreateObject("camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();

        // The template is built by hand; the names Arrow and Badge matter, because the tests find
        // the parts of the indicator by them.
        var root = new SceneObject("Indicator");
        root.AddComponent<UIRect>().sizeDelta = new Vector2(80f, 80f);
        var arrow = new SceneObject("Arrow");
        arrow.AddComponent<UIRect>();
        arrow.SetParent(root);
        var badge = new SceneObject("Badge");
        badge.AddComponent<UIRect>();
        badge.SetParent(root);

        var drill = scene.CreateObject("drill");
        drill.Position = target;
        // The target stays inactive until the template and the badge's name are set, so the
        // component has both when it first becomes active.
        drill.SetActive(false);
        var waypoint = drill.AddComponent<CountingWaypoint>();
        waypoint.indicatorTemplate = new Template("indicator", root);
        waypoint.badgeName = "Badge";
        drill.SetActive(true);
        scene.RunFrame(TestScene.Frame);
        return (scene, waypoint);
    }

    /// <summary>
    /// Counts how often an indicator is made, the first one included, so the tests can tell a kept
    /// indicator from one made anew.
    /// </summary>
    private sealed class CountingWaypoint : WaypointIndicator
    {
        public int Created { get; private set; }

        protected override void OnIndicatorCreated(SceneObject indicator) => Created++;
    }
}
