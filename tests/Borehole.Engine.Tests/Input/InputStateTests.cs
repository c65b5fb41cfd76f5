/*
 * Checks how input queued between frames is applied when a frame runs. Key events keep their
 * order, and a press that is released before the frame still counts as a press while the held
 * state follows the last event. The same rule is followed through to the movement axes and to a UI
 * button, where a whole click falls between two frames.
 */
using Borehole.Engine.Tests.UI;

namespace Borehole.Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>
    /// In "up down" the first event finds nothing to release and changes nothing; in "down up down
    /// up" the key ends released, yet the frame reads as pressed.
    /// </summary>
    public static TheoryData<string, bool, bool> KeySequences => new()
    {
        // Queued before one frame: whether it reads as pressed in that frame, and whether it is still held.
        { "down", true, true },
        { "down up", true, false },
        { "up down", true, true },
        { "down up down up", true, false },
        { "up", false, false },
    };

    [Theory]
    [MemberData(nameof(KeySequences))]
    public void Keys_queued_before_a_frame_apply_in_order_and_a_tap_still_counts_as_a_press(string sequence, bool pressed, bool held)
    {
        var scene = TestScene.Create();
        var input = scene.Input;

        foreach (var step in sequence.Split(' '))
        {
            if (step == "down")
            {
                input.QueueKeyDown(Key.Escape);
            }
            else
            {
                input.QueueKeyUp(Key.Escape);
            }
        }

        // Queued events stay invisible until a frame takes them in.
        Assert.False(input.KeyHeld(Key.Escape));
        scene.RunFrame(TestScene.Frame);

        Assert.Equal((pressed, held), (input.KeyDown(Key.Escape), input.KeyHeld(Key.Escape)));
        scene.RunFrame(TestScene.Frame);
        // A press is reported for one frame only, even in the cases where the key is still held.
        Assert.False(input.KeyDown(Key.Escape));
    }

    [Fact]
    public void A_tap_on_a_movement_key_does_not_leave_the_axes_on()
    {
        var scene = TestScene.Create();
        scene.Input.QueueKeyDown(Key.D);
        scene.Input.QueueKeyUp(Key.D);

        scene.RunFrame(TestScene.Frame);

        // The axes go by held keys and not by presses, so a tap adds no movement.
        Assert.Equal(Vector2.Zero, scene.Input.MoveAxes);
    }

    [Fact]
    public void A_click_whose_down_and_up_arrive_before_one_frame_presses_the_button()
    {
        var scene = TestScene.Create();
        var ui = new UITree(scene);
        var counter = scene.CreateObject("manager").AddComponent<PressCounter>();
        var rect = ui.Add("button", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f));
        // The button is added while its object is off, so target and method are set before it
        // becomes active.
        rect.Owner.SetActive(false);
        var button = rect.Owner.AddComponent<Button>();
        button.target = counter;
        button.method = nameof(PressCounter.Press);
        rect.Owner.SetActive(true);
        scene.RunFrame(TestScene.Frame);

        // The middle of the 540 by 960 test screen, where the button is centred.
        var center = new Vector2(270f, 480f);
        scene.Input.QueuePointer(new PointerEvent(0, PointerPhase.Down, center));
        scene.Input.QueuePointer(new PointerEvent(0, PointerPhase.Up, center));
        scene.RunFrame(TestScene.Frame);

        Assert.Equal(1, counter.Presses);
        // The release has been handled in the same frame as the press, so the button is not left
        // down.
        Assert.False(button.IsPressed);
    }
}
