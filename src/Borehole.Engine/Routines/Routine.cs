namespace Borehole.Engine;

/// <summary>One running instance of a timed routine.</summary>
public sealed class Routine
{
    // An iterator, or steps that keep their place in _step.
    private object _body;
    private int _step;

    internal Routine(string name, Component owner, IEnumerator<Wait> body)
    {
        Name = name;
        Owner = owner;
        _body = body;
    }

    internal Routine(string name, Component owner, RoutineSteps steps)
    {
        Name = name;
        Owner = owner;
        _body = steps;
    }

    public string Name { get; private set; }

    public Component Owner { get; private set; }

    public bool IsRunning { get; private set; } = true;

    internal Wait Current { get; private set; }

    internal double WakeTime { get; set; }

    /// <summary>Order in which routines began their current wait; they resume in this order.</summary>
    internal long WaitSequence { get; set; }

    /// <summary>The frame in which the current wait began; no wait ends in that same frame.</summary>
    internal long WaitFrame { get; set; }

    /// <summary>Whether it is a finished instance of a steps body, free to run a new start of one.</summary>
    internal bool Reusable => !IsRunning && !Stepping && _body is RoutineSteps;

    /// <summary>Inside a step now; an instance is never reused from within its own step.</summary>
    private bool Stepping { get; set; }

    /// <summary>Makes this finished instance a new one of the given steps, before its first step.</summary>
    internal void Reuse(string name, Component owner, RoutineSteps steps)
    {
        Name = name;
        Owner = owner;
        _body = steps;
        _step = 0;
        IsRunning = true;
    }

    /// <summary>Runs up to the next wait; false when the routine has finished.</summary>
    internal bool Step()
    {
        if (!IsRunning)
        {
            return false;
        }

        Stepping = true;
        var more = MoveNext(out var wait);
        Stepping = false;
        if (more)
        {
            Current = wait;
            return IsRunning;
        }

        IsRunning = false;
        return false;
    }

    internal void Stop()
    {
        if (IsRunning)
        {
            IsRunning = false;
            if (_body is IDisposable disposable)
            {
                disposable.Dispose();
            }
        }
    }

    private bool MoveNext(out Wait wait)
    {
        if (_body is RoutineSteps steps)
        {
            return steps.RunStep(_step++, out wait);
        }

        var body = (IEnumerator<Wait>)_body;
        var more = body.MoveNext();
        wait = more ? body.Current : default;
        return more;
    }
}
