namespace Borehole.Game.Player;

/// <summary>Handler of the player's one-shot "broke a barrel" event.</summary>
public delegate void TutorialDestroyBarrelDelegat();
