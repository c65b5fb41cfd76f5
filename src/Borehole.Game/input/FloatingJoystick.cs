using Borehole.Engine;

namespace Borehole.Game.Input;

/// <summary>The on-screen joystick that appears under the finger.</summary>
public sealed class FloatingJoystick : Component
{
    public float Horizontal { get; private set; }

    public float Vertical { get; private set; }

    public OneShotEvent<TutorialMovementDelegat> tutorialMovementCallBack { get; } = new();
}
