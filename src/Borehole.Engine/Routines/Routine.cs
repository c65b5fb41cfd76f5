namespace Borehole.Engine;

/// <summary>One running instance of a timed routine.</summary>
public sealed class Routine
{
    private readonly IEnumerator<Wait> _body;

    internal Routine(string name, Component owner, IEnumerator<Wait> body)
    {
        Name = name;
        Owner = owner;
        _body = body;
    }

    public string Name { get; }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal Wait Current { get; private set; }

    internal double WakeTime { get; set; }

    /// <summary>Order in which routines began their current wait; they resume in this order.</summary>
    internal long WaitSequence { get; set; }

    /// <summary>The frame in which the current wait began; no wait ends in that same frame.</summary>
    internal long WaitFrame { get; set; }

    /// <summary>Runs up to the next wait; false when the routine has finished.</summary>
    internal bool Step()
    {
        if (!IsRunning)
        {
            return false;
        }

        if (_body.MoveNext())
        {
            Current = _body.Current;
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
            _body.Dispose();
        }
    }
}
