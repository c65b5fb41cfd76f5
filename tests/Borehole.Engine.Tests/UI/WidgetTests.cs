/*
 * Checks where widgets land on their canvas and how touches find them. The usual path builds a
 * scene, wraps it in a UITree, adds rectangles by anchor, position and size, and then reads
 * CanvasRect or sends touches through the tree. The expected numbers rest on a 540 by 960 screen
 * at scale 1, where canvas units and screen pixels coincide; once the scale changes, touch points
 * are in pixels while rectangles stay in canvas units. Components that check their fields on
 * waking are built on an inactive object and then activated, which AddButton does for buttons.
 */
namespace Borehole.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Anchors are fractions of the parent's rectangle, and the position offsets the pivot from
    /// them. For the pinned widget the pivot is at x = 540 - 60 = 480 and y = 40, so with half its
    /// 100 by 50 size taken off on each axis it starts at (430, 15).
    /// </summary>
    [Fact]
    public void Rect_layout_pins_stretches_and_scales_with_the_screen()
    {
        var scene = TestScene.Create();
        var ui = new UITree(scene);
        var pinned = ui.Add("pinned", null, new Vector2(1f, 0f), new Vector2(-60f, 40f), new Vector2(100f, 50f));
        var bar = ui.Add("bar", null, Vector2.Zero, Vector2.Zero, new Vector2(0f, 80f));
        // With the anchors spread from 0 to 1 across the width, the size's x is added to the 540
        // between them, so 0 means full width. Both anchors share y = 0, so the 80 is the whole
        // height.
        bar.anchorMax = new Vector2(1f, 0f);
        // A pivot at y = 0 makes the bar start on the edge; a pivot at its middle would put it at
        // y = -40.
        bar.pivot = new Vector2(0.5f, 0f);

        Assert.Equal(new RectF(430f, 15f, 100f, 50f), pinned.CanvasRect);
        Assert.Equal(new RectF(0f, 0f, 540f, 80f), bar.CanvasRect);

        // A screen twice as wide as the reference keeps the height: the canvas grows wider.
        scene.Screen.Resize(1080, 960);
        // The width doubled but the height did not, so the scale stays 1 and the canvas becomes
        // 1080 units wide. The pinned widget follows the far edge: 1080 - 60 - 50 = 970.
        Assert.Equal(1f, ui.Canvas.Scale);
        Assert.Equal(new RectF(970f, 15f, 100f, 50f), pinned.CanvasRect);
        scene.Screen.Resize(1080, 1920);
        Assert.Equal(2f, ui.Canvas.Scale);
        // With both sides doubled the canvas is 540 by 960 units again, so the widget's centre
        // (480, 40) is at pixel (960, 80).
        Assert.True(pinned.ContainsScreenPoint(new Vector2(2f * 480f, 2f * 40f)));
    }

    /// <summary>
    /// The user's scale multiplies the canvas scale, so the same screen holds fewer units: 540 / 2
    /// = 270 by 960 / 2 = 480. Sizes in units stay as authored unless a widget is wider than the
    /// whole canvas.
    /// </summary>
    [Fact]
    public void A_larger_ui_scale_grows_the_widgets_keeps_pinned_ones_on_screen_and_fits_wide_ones_in()
    {
        var scene = TestScene.Create();
        var ui = new UITree(scene);
        var pinned = ui.Add("pinned", null, new Vector2(1f, 0f), new Vector2(-60f, 40f), new Vector2(100f, 50f));
        var wide = ui.Add("wide", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 60f));
        var badge = ui.Add("badge", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56f, 56f));
        var bar = ui.Add("bar", badge.Owner, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(104f, 18f));

        scene.Screen.SetUiScale(2f);

        // Half as many canvas units across: the pinned widget keeps its place from the right edge at twice the size.
        Assert.Equal((2f, new RectF(0f, 0f, 270f, 480f)), (ui.Canvas.Scale, ui.Canvas.Rect));
        // 270 - 60 - 50 = 160, still 10 units short of the right edge.
        Assert.Equal(new RectF(160f, 15f, 100f, 50f), pinned.CanvasRect);
        Assert.True(pinned.ContainsScreenPoint(new Vector2(2f * 210f, 2f * 40f)));

        // 400 units no longer fit on a canvas 270 wide: the widget shrinks about its pivot, keeping its shape.
        // A bar wider than the badge it hangs from but not than the canvas keeps its size.
        Assert.Equal(new RectF(0f, 219.75f, 270f, 40.5f), wide.CanvasRect);
        Assert.Equal(104f, bar.CanvasRect.Width);
        // NaN has to be refused explicitly by whatever check is used, since comparisons such as
        // NaN < min are false.
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Screen.SetUiScale(float.NaN));
    }

    /// <summary>
    /// The slider sizes its fill through the layout, so the width is read back from CanvasRect
    /// without running a frame. A value of 10 out of 40 fills a quarter of the 200 wide bar, which
    /// is 50; values outside the range stop at 0 and 200.
    /// </summary>
    [Fact]
    public void Slider_fill_spans_the_clamped_fraction_of_its_range()
    {
        var scene = TestScene.Create();
        var ui = new UITree(scene);
        var bar = ui.Add("bar", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 20f));
        var fill = ui.Add("fill", bar.Owner, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Anchors from zero to one with a zero size make the fill cover the whole bar until the
        // slider narrows it.
        fill.anchorMax = Vector2.One;
        // The bar is inactive while the slider is added, so that fill is already set when the
        // slider wakes.
        bar.Owner.SetActive(false);
        var slider = bar.Owner.AddComponent<Slider>();
        slider.fill = fill;
        bar.Owner.SetActive(true);

        slider.maxValue = 40f;
        slider.value = 10f;
        Assert.Equal(50f, fill.CanvasRect.Width, 3);
        slider.value = -5f;
        Assert.Equal(0f, fill.CanvasRect.Width, 3);
        slider.value = 99f;
        Assert.Equal(200f, fill.CanvasRect.Width, 3);
    }

    /// <summary>
    /// The label rounds to nearest and does not cut off: 19.9 / 40 is 49.75 %, shown as 50, while
    /// 39.7 / 40 is 99.25 %, shown as 99, and 39.84 / 40 is 99.6 %, shown as 100. Values outside
    /// the range are clamped before they become text.
    /// </summary>
    [Theory]
    [InlineData(0f, "0 %")]
    [InlineData(19.9f, "50 %")]
    [InlineData(39.7f, "99 %")]
    [InlineData(39.84f, "100 %")]
    [InlineData(40f, "100 %")]
    [InlineData(-3f, "0 %")]
    [InlineData(70f, "100 %")]
    public void Slider_label_shows_the_nearest_whole_percentage_within_its_range(float value, string shown)
    {
        var scene = TestScene.Create();
        var ui = new UITree(scene);
        var bar = ui.Add("bar", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 20f));
        var label = scene.CreateObject("percent", bar.Owner).AddComponent<TextLabel>();
        var slider = bar.Owner.AddComponent<Slider>();
        slider.percentLabel = label;
        slider.maxValue = 40f;

        slider.value = value;
        // The text is read after a frame has run, not straight after the value is set.
        scene.RunFrame(TestScene.Frame);
        Assert.Equal(shown, label.text);
    }

    /// <summary>
    /// A press needs both ends of the touch on the button. It covers x 170 to 370 and y 440 to 520,
    /// so (270, 480) is its centre and (10, 10) is well outside. The counter is compared after each
    /// gesture and must stay at 1 after the first.
    /// </summary>
    [Fact]
    public void Button_calls_its_target_when_the_touch_lifts_over_it()
    {
        var scene = TestScene.Create();
        var ui = new UITree(scene);
        var counter = scene.CreateObject("manager").AddComponent<PressCounter>();
        var rect = ui.Add("button", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f));
        var button = AddButton(rect, counter, nameof(PressCounter.Press));
        var center = new Vector2(270f, 480f);

        ui.Touch(PointerPhase.Down, center);
        Assert.True(button.IsPressed);
        ui.Touch(PointerPhase.Up, center);
        Assert.Equal(1, counter.Presses);

        // Dragged off before lifting: no press.
        ui.Touch(PointerPhase.Down, center);
        ui.Touch(PointerPhase.Drag, new Vector2(10f, 10f));
        ui.Touch(PointerPhase.Up, new Vector2(10f, 10f));
        Assert.Equal(1, counter.Presses);

        // Down elsewhere and lifted over it: no press either.
        ui.Touch(PointerPhase.Down, new Vector2(10f, 10f));
        ui.Touch(PointerPhase.Up, center);
        Assert.Equal(1, counter.Presses);
    }

    /// <summary>
    /// The name is looked up when the button wakes, so the exception comes out of the
    /// SetActive(true) inside AddButton and no frame is run. "Pres" is Press with its last letter
    /// missing.
    /// </summary>
    [Fact]
    public void Button_naming_a_missing_method_fails_before_the_first_frame()
    {
        var scene = TestScene.Create();
        var ui = new UITree(scene);
        var counter = scene.CreateObject("manager").AddComponent<PressCounter>();
        var rect = ui.Add("button", null, Vector2.Zero, Vector2.Zero, Vector2.One);

        var error = Assert.Throws<InvalidOperationException>(() => AddButton(rect, counter, "Pres"));
        Assert.Contains("PressCounter has no public method 'Pres'", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A corner count of -1 stands for no outline at all, which the message reports as 0 corners; 2
    /// is the largest count that is still too small.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void A_polygon_image_with_fewer_than_three_corners_fails_when_it_wakes(int corners)
    {
        var scene = TestScene.Create();
        var o = scene.CreateObject("sign");
        // Shape and outline must be in place before the image wakes, so that the check fires on
        // activation and not while the object is being built.
        o.SetActive(false);
        var image = o.AddComponent<Image>();
        image.shape = ImageShape.Polygon;
        image.outline = corners < 0 ? null : new Vector2[corners];

        var error = Assert.Throws<InvalidOperationException>(() => o.SetActive(true));
        Assert.Contains($"needs an outline of at least 3 corners, got {Math.Max(corners, 0)}", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The stick area covers the whole screen and the button, added after it, lies over part of it.
    /// Two pointers are down at once to show that each touch stays with the handler that took it.
    /// </summary>
    [Fact]
    public void Topmost_handler_takes_the_touch_and_keeps_it_until_the_lift()
    {
        var scene = TestScene.Create();
        var ui = new UITree(scene);
        var counter = scene.CreateObject("manager").AddComponent<PressCounter>();
        var area = ui.Add("stick", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540f, 960f));
        var stick = area.Owner.AddComponent<JoystickControl>();
        stick.background = ui.Add("ring", area.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        var buttonRect = ui.Add("button", null, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(200f, 80f));
        AddButton(buttonRect, counter, nameof(PressCounter.Press));
        scene.RunFrame(TestScene.Frame);

        ui.Touch(PointerPhase.Down, new Vector2(270f, 60f), pointer: 1);
        Assert.False(stick.IsHeld);
        // The point is 100 to the right of the ring's centre at (270, 480). That is the radius of
        // the 200 wide ring, so the stick reads full deflection, 1.
        ui.Touch(PointerPhase.Down, new Vector2(370f, 480f), pointer: 2);
        Assert.True(stick.IsHeld);
        ui.Touch(PointerPhase.Up, new Vector2(270f, 60f), pointer: 1);
        Assert.Equal(1, counter.Presses);
        Assert.Equal(1f, stick.Horizontal, 4);
    }

    /// <summary>
    /// Layout skips a parent without a rectangle and uses the nearest one above. The panel starts
    /// at (170, 380), so the button's centre is at (190, 400) and its 40 by 40 rectangle starts at
    /// the panel's own corner. The settings check still reports such a parent, even though layout
    /// and touches agree.
    /// </summary>
    [Fact]
    public void A_widget_under_an_object_without_a_rectangle_is_laid_out_where_touches_find_it_and_is_refused_at_load()
    {
        var scene = TestScene.Create();
        var ui = new UITree(scene);
        var panel = ui.Add("panel", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        var group = scene.CreateObject("group", panel.Owner);
        var counter = scene.CreateObject("manager").AddComponent<PressCounter>();
        var button = AddButton(ui.Add("button", group, new Vector2(0f, 0f), new Vector2(20f, 20f), new Vector2(40f, 40f)), counter, nameof(PressCounter.Press));

        // The group passes the panel's rectangle on, as the canvas's hit test and drawing take it.
        Assert.Equal(new RectF(170f, 380f, 40f, 40f), button.Rect.CanvasRect);
        Assert.Same(button, ui.Canvas.HandlerAt(new Vector2(190f, 400f)));
        Assert.Equal("its parent \"group\" has neither a UIRect nor a Canvas: a rectangle is laid out in its parent's, so give \"group\" a UIRect", button.Rect.SettingsProblem());
        Assert.Null(panel.SettingsProblem());
    }

    /// <summary>
    /// Here the objects belong to no scene, so the canvas has no screen until LayOutOn gives it
    /// one, and asking for a rectangle before that throws.
    /// </summary>
    [Fact]
    public void A_template_s_canvas_is_laid_out_and_touched_on_a_screen_it_is_given()
    {
        var root = new SceneObject("Canvas");
        var canvas = root.AddComponent<Canvas>();
        var rect = new SceneObject("button");
        rect.SetParent(root);
        var layout = rect.AddComponent<UIRect>();
        layout.sizeDelta = new Vector2(200f, 80f);
        var button = rect.AddComponent<Button>();
        Assert.Throws<InvalidOperationException>(() => layout.CanvasRect);

        var screen = new Screen();
        screen.SetUiScale(2f);
        canvas.LayOutOn(screen);
        // At a UI scale of 2 the canvas is 270 by 480, so the centred button starts at (135 - 100,
        // 240 - 40) = (35, 200).
        Assert.Equal(new RectF(35f, 200f, 200f, 80f), layout.CanvasRect);
        Assert.Same(button, canvas.HandlerAt(new Vector2(270f, 480f)));
        // Pixel 50 is canvas x = 25, left of the button's edge at 35.
        Assert.Null(canvas.HandlerAt(new Vector2(50f, 480f)));

        // Passing null takes the screen away again, and the canvas goes back to refusing layout.
        canvas.LayOutOn(null);
        Assert.Throws<InvalidOperationException>(() => canvas.Rect);
    }

    /// <summary>
    /// Activation wakes the button, so a method name the target lacks throws from here and the
    /// caller gets no button.
    /// </summary>
    private static Button AddButton(UIRect rect, Component target, string method)
    {
        // Authored fields are set before Awake, as the loader does: build inactive, then activate.
        rect.Owner.SetActive(false);
        var button = rect.Owner.AddComponent<Button>();
        button.target = target;
        button.method = method;
        rect.Owner.SetActive(true);
        return button;
    }
}
