/*
 * Drives a FloatingJoystick with queued pointer events in a small scene built in code and checks
 * the ring, the knob and the axes after each one. The nested Rig builds the canvas, the joystick's
 * area, the ring and the knob, then runs a frame for every touch, so a test can assert straight
 * after it. Touches are given in screen pixels with y growing downwards, while the axes count up
 * as positive. Each test builds its own Rig, so no finger or subscription carries over to another.
 */
using Borehole.Engine;
using Borehole.Game.Input;

namespace Borehole.Game.Tests.Input;

public class FloatingJoystickTests
{
    // The lower half of a 540 x 960 screen is the joystick's area; its ring is 200 units across.
    private static readonly Vector2 Finger = new(120f, 700f);

    [Fact]
    public void The_ring_is_hidden_until_a_finger_goes_down_and_shows_centred_under_it()
    {
        var rig = new Rig();
        Assert.False(rig.Ring.Owner.ActiveSelf);

        // A press without movement must read as zero: the axes measure the distance from the
        // press, not the finger's place on the screen.
        rig.Touch(PointerPhase.Down, Finger);

        Assert.True(rig.Ring.Owner.ActiveSelf);
        Assert.Equal(Finger, rig.Ring.CanvasRect.Center);
        Assert.Equal(Vector2.Zero, new Vector2(rig.Stick.Horizontal, rig.Stick.Vertical));
    }

    /// <summary>
    /// Drag offset in pixels, then the expected axes. The ring's radius of 100 is full deflection,
    /// so 50 right gives 0.5, and 100 up (negative y) gives vertical 1. The last row is 500 long
    /// and is cut to length 1 with its direction kept: 300/500 = 0.6 and -400/500 = -0.8.
    /// </summary>
    public static TheoryData<float, float, float, float> Drags => new()
    {
        { 50f, 0f, 0.5f, 0f },
        { 0f, -100f, 0f, 1f },
        { -60f, 80f, -0.6f, -0.8f },
        { 300f, 400f, 0.6f, -0.8f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Dragging_steers_from_where_the_finger_went_down(float dx, float dy, float horizontal, float vertical)
    {
        var rig = new Rig();
        rig.Touch(PointerPhase.Down, Finger);

        rig.Touch(PointerPhase.Drag, Finger + new Vector2(dx, dy));

        Assert.Equal(horizontal, rig.Stick.Horizontal, 4);
        Assert.Equal(vertical, rig.Stick.Vertical, 4);
        // The ring stays where the finger went down even when the drag ends far outside it.
        Assert.Equal(Finger, rig.Ring.CanvasRect.Center);
    }

    /// <summary>
    /// UI scale, finger in screen pixels, expected ring centre in canvas units. At scale 1 the area
    /// spans 0 to 540 by 480 to 960, so a centre must keep 100 units from each side: (20, 900)
    /// becomes (100, 860). At scale 2 the area is 270 by 240 units starting at y 240: the finger
    /// (100, 900) is (50, 450) on the canvas and moves to (100, 380), while (270, 700) is (135,
    /// 350) and already fits.
    /// </summary>
    [Theory]
    [InlineData(1f, 20f, 900f, 100f, 860f)]
    [InlineData(1f, 530f, 490f, 440f, 580f)]
    [InlineData(2f, 100f, 900f, 100f, 380f)]
    [InlineData(2f, 270f, 700f, 135f, 350f)]
    public void Near_an_edge_or_at_a_large_ui_scale_the_ring_moves_in_whole_and_the_stick_reads_from_the_finger(
        float uiScale, float x, float y, float ringX, float ringY)
    {
        var rig = new Rig();
        rig.Scene.Screen.SetUiScale(uiScale);
        var finger = new Vector2(x, y);

        rig.Touch(PointerPhase.Down, finger);
        // Read before the drag: a ring pushed in from the edge is no longer centred on the finger,
        // and that shift must not count as steering.
        var still = new Vector2(rig.Stick.Horizontal, rig.Stick.Vertical);
        // The offset grows with the scale so that it is 50 canvas units, half the ring's radius,
        // in every row.
        rig.Touch(PointerPhase.Drag, finger + new Vector2(0f, -50f * uiScale));

        var ring = rig.Ring.CanvasRect;
        var area = rig.Stick.GetComponent<UIRect>()!.CanvasRect;
        Assert.Equal(new Vector2(ringX, ringY), ring.Center);
        Assert.True(ring.X >= area.X && ring.Y >= area.Y && ring.Max.X <= area.Max.X && ring.Max.Y <= area.Max.Y, $"{ring} is not inside {area}");
        Assert.Equal(Vector2.Zero, still);
        Assert.Equal(0f, rig.Stick.Horizontal, 4);
        Assert.Equal(0.5f, rig.Stick.Vertical, 4);

        // Pushed all the way towards the bottom left, the knob stops at the area's edge; the input does not.
        rig.Touch(PointerPhase.Drag, finger + (new Vector2(-300f, 300f) * uiScale));
        var knob = rig.Stick.handle!.CanvasRect;
        Assert.True(knob.X >= area.X - 1e-3f && knob.Max.Y <= area.Max.Y + 1e-3f, $"the knob {knob} is not inside {area}");
        // The diagonal push is longer than the radius, so it is cut to length 1, which leaves the
        // square root of one half, about 0.707, on each axis.
        Assert.Equal(-MathF.Sqrt(0.5f), rig.Stick.Horizontal, 4);
        Assert.Equal(-MathF.Sqrt(0.5f), rig.Stick.Vertical, 4);
    }

    [Fact]
    public void Lifting_hides_the_ring_and_zeroes_the_axes()
    {
        var rig = new Rig();
        rig.Touch(PointerPhase.Down, Finger);
        rig.Touch(PointerPhase.Drag, Finger + new Vector2(70f, 0f));

        rig.Touch(PointerPhase.Up, Finger + new Vector2(70f, 0f));

        Assert.False(rig.Ring.Owner.ActiveSelf);
        // Compared without a tolerance: the lift has to set the axes to exactly zero, not merely
        // bring them close.
        Assert.Equal(0f, rig.Stick.Horizontal);
        Assert.Equal(0f, rig.Stick.Vertical);
        Assert.Equal(Vector2.Zero, rig.Stick.handle!.anchoredPosition);
    }

    [Fact]
    public void The_joystick_follows_the_first_finger_and_its_lift_stops_it_while_a_second_is_down()
    {
        var rig = new Rig();
        var second = new Vector2(400f, 620f);
        rig.Touch(1, PointerPhase.Down, Finger);
        rig.Touch(1, PointerPhase.Drag, Finger + new Vector2(50f, 0f));

        rig.Touch(2, PointerPhase.Down, second);
        // This point is inside the joystick's area too, so only the finger's id can keep it from
        // moving the ring or changing the direction.
        rig.Touch(2, PointerPhase.Drag, second + new Vector2(0f, 90f));
        Assert.Equal(Finger, rig.Ring.CanvasRect.Center);
        Assert.Equal(new Vector2(0.5f, 0f), rig.Stick.Direction);

        rig.Touch(1, PointerPhase.Up, Finger + new Vector2(50f, 0f));
        Assert.False(rig.Ring.Owner.ActiveSelf);
        Assert.Equal(Vector2.Zero, rig.Stick.Direction);

        // The second finger is still down after the first has lifted, but it does not inherit the
        // joystick; it would need a new press.
        rig.Touch(2, PointerPhase.Drag, second + new Vector2(-90f, 0f));
        rig.Touch(2, PointerPhase.Up, second + new Vector2(-90f, 0f));
        Assert.False(rig.Ring.Owner.ActiveSelf);
        Assert.Equal(Vector2.Zero, rig.Stick.Direction);
    }

    [Fact]
    public void A_second_finger_lifting_first_leaves_the_ring_and_the_drag_as_they_are()
    {
        var rig = new Rig();
        rig.Touch(1, PointerPhase.Down, Finger);
        rig.Touch(2, PointerPhase.Down, new Vector2(400f, 620f));

        rig.Touch(2, PointerPhase.Up, new Vector2(400f, 620f));
        // The drag comes after the other finger's lift, which shows that the first finger still
        // owns the stick and has not just left its last value behind.
        rig.Touch(1, PointerPhase.Drag, Finger + new Vector2(0f, -100f));

        Assert.True(rig.Ring.Owner.ActiveSelf);
        Assert.Equal(new Vector2(0f, 1f), rig.Stick.Direction);
    }

    [Fact]
    public void The_first_touch_after_a_subscription_calls_it_once()
    {
        var rig = new Rig();
        var calls = 0;
        rig.Stick.tutorialMovementCallBack.Subscribe(() => calls++);

        rig.Touch(PointerPhase.Down, Finger);
        rig.Touch(PointerPhase.Up, Finger);
        // The second press lands inside the area as well. The ring showing at the end proves that
        // it reached the joystick, so the count of 1 comes from the subscription being dropped
        // after its first call.
        rig.Touch(PointerPhase.Down, Finger + new Vector2(200f, 0f));

        Assert.Equal(1, calls);
        Assert.False(rig.Stick.tutorialMovementCallBack.HasSubscribers);
        Assert.True(rig.Ring.Owner.ActiveSelf);
    }

    [Fact]
    public void A_touch_outside_the_area_leaves_the_joystick_hidden()
    {
        var rig = new Rig();
        var calls = 0;
        rig.Stick.tutorialMovementCallBack.Subscribe(() => calls++);

        // y = 100 lies in the upper half, above the area's top edge at 480.
        rig.Touch(PointerPhase.Down, new Vector2(270f, 100f));

        Assert.False(rig.Ring.Owner.ActiveSelf);
        Assert.Equal(0, calls);
        Assert.Equal(0f, rig.Stick.Horizontal);
    }

    private sealed class Rig
    {
        public Rig()
        {
            Scene = new Engine.Scene(new RandomSource(1), new GameLog());
            var canvas = Scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var area = RunObjects.AddRect(Scene, "Joystick", canvas, new Vector2(0f, 0.5f), new Vector2(1f, 1f), Vector2.Zero);
            Stick = area.Owner.AddComponent<FloatingJoystick>();
            Ring = RunObjects.AddRect(Scene, "Background", area.Owner, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(200f, 200f));
            // The ring and the knob are handed over before the first frame runs, and that frame
            // leaves the ring hidden, as the first test expects.
            Stick.background = Ring;
            Stick.handle = RunObjects.AddRect(Scene, "Handle", Ring.Owner, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(80f, 80f));
            Scene.RunFrames(1);
        }

        public Engine.Scene Scene { get; }

        public FloatingJoystick Stick { get; }

        public UIRect Ring { get; }

        public void Touch(PointerPhase phase, Vector2 at) => Touch(0, phase, at);

        public void Touch(int finger, PointerPhase phase, Vector2 at)
        {
            // The event only waits in the queue until a frame runs, so the frame here is what
            // makes its effect visible to the caller.
            Scene.Input.QueuePointer(new PointerEvent(finger, phase, at));
            Scene.RunFrames(1);
        }
    }
}
