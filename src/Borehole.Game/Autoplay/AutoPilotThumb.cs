using Borehole.Engine;
using Borehole.Game.Input;

namespace Borehole.Game.Autoplay;

/// <summary>The bot's hand on the joystick: puts the finger down on the joystick's area and holds it over to a heading.</summary>
internal sealed class AutoPilotThumb(AutoPilotFinger finger)
{
    /// <summary>
    /// Where the thumb goes down, as fractions of the joystick's area: low on the right, where the ring and
    /// knob stay on the screen and off the character, whom the camera keeps in the middle.
    /// </summary>
    private static readonly Vector2[] JoystickSpots = [new(0.7f, 0.82f), new(0.5f, 0.6f), new(0.3f, 0.6f), new(0.7f, 0.6f)];

    /// <summary>Holds the joystick over to the given heading (x right, y up the screen), at full deflection.</summary>
    public void Steer(FloatingJoystick joystick, Vector2 heading)
    {
        var canvas = joystick.Owner.GetComponentInParent<Canvas>()
            ?? throw new InvalidOperationException($"{joystick} is not on a canvas");

        // The stick lets go of a finger when it is switched off; then the finger goes down on it anew.
        if (!finger.IsDown || !joystick.IsHeld)
        {
            finger.Press(JoystickSpot(joystick));
        }

        var radius = joystick.background.CanvasRect.Size * (0.5f * canvas.Scale);
        finger.DragTo(new Vector2(heading.X * radius.X, -heading.Y * radius.Y));
    }

    /// <summary>A point of the joystick's area where a touch reaches the joystick and nothing drawn over it.</summary>
    private static Vector2 JoystickSpot(FloatingJoystick joystick) =>
        AutoPilotReach.PointOn(joystick.Area, joystick, JoystickSpots)
        ?? throw new InvalidOperationException($"no touch reaches {joystick}: other widgets cover all of its area");
}
