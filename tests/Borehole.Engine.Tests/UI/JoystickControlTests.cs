/*
 * Checks how JoystickControl turns touches, keys and a gamepad stick into its axes. Build lays out
 * an area, a ring and a knob and runs a frame; the tests then send touches relative to Center and
 * read the axes and the knob's position. Screen y grows downwards but Vertical grows upwards, so
 * the sign flips between them. A touch overrides the keys and belongs to its first pointer until
 * that one lifts.
 */
namespace Borehole.Engine.Tests.UI;

public class JoystickControlTests
{
    /// <summary>
    /// This is where Build's layout puts the middle of the ring, so moving or resizing the area
    /// there means changing it too.
    /// </summary>
    private static readonly Vector2 Center = new(270f, 760f);

    /// <summary>
    /// The columns are dx, dy and the expected axes, with a radius of 100, half the ring's width. A
    /// drag of (300, 400) is 500 long, so it is cut to length 1 and gives (0.6, -0.8).
    /// </summary>
    public static TheoryData<float, float, float, float> Drags => new()
    {
        { 50f, 0f, 0.5f, 0f },
        { 0f, -100f, 0f, 1f },
        { 300f, 400f, 0.6f, -0.8f },
        { -30f, 40f, -0.3f, -0.4f },
        { 0f, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Drag_gives_the_offset_over_the_radius_clamped_to_the_unit_circle(float dx, float dy, float h, float v)
    {
        var (ui, stick) = Build();

        ui.Touch(PointerPhase.Down, Center);
        ui.Touch(PointerPhase.Drag, Center + new Vector2(dx, dy));

        Assert.Equal(h, stick.Horizontal, 4);
        Assert.Equal(v, stick.Vertical, 4);
        // The knob follows the clamped axes and stops at the rim: for (300, 400) it sits at (60,
        // 80).
        Assert.Equal(new Vector2(h * 100f, -v * 100f), stick.handle!.anchoredPosition);
    }

    [Fact]
    public void Lift_zeroes_the_axes_and_centres_the_handle()
    {
        var (ui, stick) = Build();
        ui.Touch(PointerPhase.Down, Center + new Vector2(80f, 0f));
        Assert.Equal(0.8f, stick.Horizontal, 4);

        // The lift happens 80 to the right, so the zero must come from the lift and not from the
        // position.
        ui.Touch(PointerPhase.Up, Center + new Vector2(80f, 0f));

        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, stick.handle!.anchoredPosition);
    }

    [Fact]
    public void Only_the_finger_that_took_the_stick_steers_it_and_ends_it()
    {
        var (ui, stick) = Build();
        ui.Touch(PointerPhase.Down, Center + new Vector2(80f, 0f), pointer: 1);

        // The second finger presses, drags and lifts inside the ring, and none of it may change
        // the axes or release the stick.
        ui.Touch(PointerPhase.Down, Center + new Vector2(-50f, 0f), pointer: 2);
        ui.Touch(PointerPhase.Drag, Center + new Vector2(0f, 60f), pointer: 2);
        ui.Touch(PointerPhase.Up, Center + new Vector2(0f, 60f), pointer: 2);
        Assert.Equal(new Vector2(0.8f, 0f), stick.Direction);
        Assert.True(stick.IsHeld);

        ui.Touch(PointerPhase.Up, Center + new Vector2(80f, 0f), pointer: 1);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.IsHeld);
    }

    [Fact]
    public void Dead_zone_and_single_axis_options_shape_the_input()
    {
        var (ui, stick) = Build();
        stick.deadZone = 0.2f;
        // An offset of (10, 10) has a length of about 0.14 after division by the radius, which is
        // inside the 0.2 dead zone.
        ui.Touch(PointerPhase.Down, Center + new Vector2(10f, 10f));
        Assert.Equal(Vector2.Zero, stick.Direction);

        stick.axisOptions = AxisOptions.Horizontal;
        // The drag alone would give (0.6, 0.8). The option drops the vertical part and leaves 0.6
        // unscaled.
        ui.Touch(PointerPhase.Drag, Center + new Vector2(60f, -80f));
        Assert.Equal(new Vector2(0.6f, 0f), stick.Direction);
    }

    [Fact]
    public void Keys_drive_the_axes_only_while_no_finger_is_down()
    {
        var (ui, stick) = Build();
        ui.Scene.Input.QueueKeyDown(Key.D);
        ui.Scene.Input.QueueKeyDown(Key.W);
        ui.Scene.RunFrame(TestScene.Frame);
        // Two keys would give (1, 1), which is scaled to length 1, about 0.707 on each axis.
        Assert.Equal(new Vector2(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)), stick.Direction);

        // Both keys are still down, yet the touch replaces their input completely.
        ui.Touch(PointerPhase.Down, Center + new Vector2(-50f, 0f));
        Assert.Equal(new Vector2(-0.5f, 0f), stick.Direction);

        ui.Touch(PointerPhase.Up, Center);
        ui.Scene.Input.QueueKeyUp(Key.D);
        ui.Scene.Input.QueueKeyUp(Key.W);
        // Gamepad input already has y pointing up, so it passes through without a sign flip.
        ui.Scene.Input.SetGamepadStick(new Vector2(0.25f, -0.5f));
        ui.Scene.RunFrame(TestScene.Frame);
        Assert.Equal(new Vector2(0.25f, -0.5f), stick.Direction);
    }

    private static (UITree Ui, JoystickControl Stick) Build()
    {
        var scene = TestScene.Create();
        var ui = new UITree(scene);
        var area = ui.Add("area", null, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(540f, 400f));
        var stick = area.Owner.AddComponent<JoystickControl>();
        stick.background = ui.Add("ring", area.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        stick.handle = ui.Add("knob", stick.background.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 80f));
        // Start runs in an object's first frame, so this frame gets the stick started before any
        // touch arrives.
        scene.RunFrame(TestScene.Frame);
        return (ui, stick);
    }
}
