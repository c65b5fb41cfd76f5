namespace Borehole.Game.Match;

/// <summary>Handler of the director's one-shot "the match has ended" event.</summary>
public delegate void MatchEndDelegat(bool win);
