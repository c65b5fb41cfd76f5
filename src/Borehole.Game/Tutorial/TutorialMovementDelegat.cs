namespace Borehole.Game.Tutorial;

/// <summary>Handler of the joystick's one-shot "first touch" event.</summary>
public delegate void TutorialMovementDelegat();
