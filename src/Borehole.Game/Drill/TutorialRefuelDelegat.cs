namespace Borehole.Game.Drill;

/// <summary>Handler of the drill's one-shot "started drilling" event.</summary>
public delegate void TutorialRefuelDelegat();
