namespace Borehole.Bench;

/// <summary>
/// How one match of the difficulty bench ended: won or not (a loss, or still going when time ran out), after
/// how many seconds, the fewest hit points any drill had left, the enemies the match spawned and the hits
/// each drill took.
/// </summary>
internal sealed record DifficultyOutcome(bool Won, bool Ended, double Seconds, float FewestHp, int Enemies, int[] HitsPerDrill);
