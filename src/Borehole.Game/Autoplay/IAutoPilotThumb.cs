using Borehole.Game.Input;

namespace Borehole.Game.Autoplay;

/// <summary>A bot's hand on the joystick: turns a heading into touches.</summary>
internal interface IAutoPilotThumb
{
    /// <summary>Holds the joystick over to the heading (x right, y up the screen; length 1 is full deflection).</summary>
    void Steer(FloatingJoystick joystick, Vector2 heading);
}
