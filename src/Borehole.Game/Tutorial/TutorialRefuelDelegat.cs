namespace Borehole.Game.Tutorial;

/// <summary>Handler of the drill's one-shot "started drilling" event.</summary>
public delegate void TutorialRefuelDelegat();
