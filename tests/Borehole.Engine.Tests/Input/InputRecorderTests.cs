/*
 * Checks what an input recorder is told and when. A recorder and a focus listener write lines into
 * one shared list, so the order of the list is the order of the calls. The test runs a plain
 * frame, then changes screen, keys, pointer, stick and focus, and compares all the lines at once.
 */
namespace Borehole.Engine.Tests.Input;

public class InputRecorderTests
{
    [Fact]
    public void A_recorder_sees_each_frames_time_screen_and_input_in_order_and_focus_before_its_callbacks()
    {
        var scene = TestScene.Create();
        var seen = new List<string>();
        scene.CreateObject("listener").AddComponent<FocusListener>().Seen = seen;
        scene.Recorder = new SeenInput(seen);
        scene.Run(1);

        scene.Screen.Resize(600, 800);
        scene.Input.QueueKeyDown(Key.W);
        scene.Input.QueuePointer(new PointerEvent(1, PointerPhase.Down, new Vector2(5f, 6f)));
        scene.Input.QueueKeyUp(Key.W);
        scene.Input.SetGamepadStick(new Vector2(0.5f, -0.25f));
        // Focus is passed on at once and not held for the next frame, so both of its lines come
        // before that frame's line, the recorder's ahead of the component's.
        scene.NotifyFocus(false);
        // A step other than the usual 0.02 shows that the recorder gets the time this frame was
        // given.
        scene.RunFrame(0.03);

        Assert.Equal(
            [
                "frame 0.02 540x960 keys: pointers: stick <0, 0>",
                "recorded focus False",
                "callback focus False",
                "frame 0.03 600x800 keys: W down, W up pointers: 1 Down <5, 6> stick <0.5, -0.25>",
            ],
            seen);
    }

    private sealed class SeenInput(List<string> seen) : IInputRecorder
    {
        public void RecordFrame(double realSeconds, Screen screen, InputState input)
        {
            var keys = string.Join(", ", input.KeyEvents.Select(k => $"{k.Key} {(k.Down ? "down" : "up")}"));
            var pointers = string.Join(", ", input.PointerEvents.Select(p => $"{p.PointerId} {p.Phase} {p.Position}"));
            // The invariant culture keeps the decimal point in the time and stick the same on
            // every machine; a space is added only before a list that has entries.
            seen.Add(FormattableString.Invariant($"frame {realSeconds} {screen.Width}x{screen.Height} keys:{(keys.Length > 0 ? " " : "")}{keys} pointers:{(pointers.Length > 0 ? " " : "")}{pointers} stick {input.GamepadStick}"));
        }

        public void RecordFocus(bool hasFocus) => seen.Add($"recorded focus {hasFocus}");
    }

    private sealed class FocusListener : Component
    {
        public List<string> Seen { get; set; } = [];

        protected internal override void OnApplicationFocus(bool hasFocus) => Seen.Add($"callback focus {hasFocus}");
    }
}
