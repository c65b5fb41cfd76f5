using Borehole.Engine;
using Borehole.Game.Tutorial;

namespace Borehole.Game.Input;

/// <summary>
/// The on-screen joystick that stays hidden until a finger goes down on its area, then shows up centred
/// under the finger (moved in just far enough to be whole on its area, near an edge or under a large UI
/// scale) and steers by the finger's way from where it went down until it lifts. The first touch after the
/// tutorial subscribes raises <see cref="tutorialMovementCallBack"/> once; so does the first steer by
/// keys or gamepad, which move the character as a finger would. A second finger while one holds it is
/// ignored, so only the first finger's lift hides the ring.
/// </summary>
public sealed class FloatingJoystick : JoystickControl
{
    public OneShotEvent<TutorialMovementDelegat> tutorialMovementCallBack { get; } = new();

    public override void OnPointerDown(in PointerEvent pointer)
    {
        if (IsHeld)
        {
            return;
        }

        tutorialMovementCallBack.Raise(static handler => handler());
        var ring = background;
        ring.anchoredPosition = ScreenPointToAnchoredPosition(pointer.Position);
        ring.Owner.SetActive(true);
        DragOrigin = Canvas?.ScreenToCanvas(pointer.Position);
        base.OnPointerDown(pointer);
    }

    public override void OnPointerUp(in PointerEvent pointer)
    {
        if (!IsHeldBy(pointer))
        {
            return;
        }

        background.Owner.SetActive(false);
        base.OnPointerUp(pointer);
    }

    protected override void Start()
    {
        base.Start();
        background.Owner.SetActive(false);
    }

    protected override void Update()
    {
        if (tutorialMovementCallBack.HasSubscribers && !IsHeld && Scene.Input.MoveAxes != Vector2.Zero)
        {
            tutorialMovementCallBack.Raise(static handler => handler());
        }
    }
}
