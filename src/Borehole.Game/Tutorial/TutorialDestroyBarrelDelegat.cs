namespace Borehole.Game.Tutorial;

/// <summary>Handler of the player's one-shot "broke a barrel" event.</summary>
public delegate void TutorialDestroyBarrelDelegat();
