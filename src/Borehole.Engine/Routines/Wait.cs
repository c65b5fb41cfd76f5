namespace Borehole.Engine;

/// <summary>What a routine waits for before its next step. A struct, so yielding one allocates nothing.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, double seconds, Func<bool>? condition)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
    }

    public WaitKind Kind { get; }

    public double Duration { get; }

    public Func<bool>? Condition { get; }

    public static Wait NextFrame => new(WaitKind.NextFrame, 0, null);

    /// <summary>Waits t seconds of scaled game time.</summary>
    public static Wait Seconds(double t) => new(WaitKind.Seconds, t, null);

    /// <summary>Resumes in the first frame in which the condition holds (it is tested once a frame).</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition);
}
