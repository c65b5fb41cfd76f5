namespace Borehole.Game.Scene;

/// <summary>
/// Every animator parameter the game's code sets, defined once: content's poses may wait only for these, and
/// code sets these names rather than its own copies of the strings.
/// </summary>
public static class AnimatorParameters
{
    /// <summary>The player's figure rolls before the ball shows.</summary>
    public const string Roll = "roll";

    /// <summary>A drill bores.</summary>
    public const string Drilling = "Drilling";

    /// <summary>A drill has finished.</summary>
    public const string Final = "Final";

    /// <summary>An enemy climbs over the floor's edge.</summary>
    public const string Climbing = "Climbing";

    public const string Attacking = "Attacking";

    /// <summary>An enemy gets up after a fall.</summary>
    public const string Standup = "Standup";

    /// <summary>Which gesture the tutorial's hand shows: 0 drag, 1 barrel, 2 drill.</summary>
    public const string TutorialStep = "TutorialStep";

    private static readonly string[] Bools = [Roll, Drilling, Final, Climbing, Attacking, Standup];

    private static readonly string[] AllNames = [.. Bools, TutorialStep];

    public static IReadOnlyList<string> All => AllNames;

    public static bool IsKnown(string name) => Array.IndexOf(AllNames, name) >= 0;

    /// <summary>A bool parameter only ever holds 0 or 1.</summary>
    public static bool IsBool(string name) => Array.IndexOf(Bools, name) >= 0;
}
