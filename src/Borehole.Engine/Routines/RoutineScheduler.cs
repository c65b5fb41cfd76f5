namespace Borehole.Engine;

/// <summary>
/// Keeps every waiting routine of a scene. Seconds-waits sit in a heap by wake time, so thousands of
/// waiting routines cost nothing until one is due; all due routines resume in the order they began waiting.
/// </summary>
public sealed class RoutineScheduler
{
    private const double WakeTolerance = 1e-9;

    private readonly GameTime _time;
    private readonly PriorityQueue<Routine, (double WakeTime, long Sequence)> _timed = new();
    private readonly List<Routine> _nextFrame = [];
    private readonly List<Routine> _until = [];
    private readonly List<Routine> _due = [];
    private readonly Comparison<Routine> _order = static (x, y) => x.WaitSequence.CompareTo(y.WaitSequence);
    private long _sequence;

    internal RoutineScheduler(GameTime time)
    {
        _time = time;
    }

    /// <summary>Routines waiting right now, of every kind (stopped ones may linger in the heap until their time).</summary>
    public int WaitingCount => _timed.Count + _nextFrame.Count + _until.Count;

    internal Routine Start(string name, Component owner, IEnumerator<Wait> body)
    {
        var routine = new Routine(name, owner, body);
        if (routine.Step())
        {
            Enqueue(routine);
        }

        return routine;
    }

    internal void ResumeDue()
    {
        var now = _time.Now;
        var frame = _time.FrameCount;
        while (_timed.TryPeek(out var routine, out var key) && key.WakeTime <= now + WakeTolerance
            && routine.WaitFrame < frame)
        {
            _timed.Dequeue();
            if (routine.IsRunning)
            {
                _due.Add(routine);
            }
        }

        MoveReady(_nextFrame, checkCondition: false);
        MoveReady(_until, checkCondition: true);
        if (_due.Count > 1)
        {
            // A comparison delegate, not an IComparer: sorting through an IComparer allocates a delegate each call.
            _due.Sort(_order);
        }

        for (var i = 0; i < _due.Count; i++)
        {
            var routine = _due[i];
            if (routine.Step())
            {
                Enqueue(routine);
            }
        }

        _due.Clear();
    }

    private void MoveReady(List<Routine> waiting, bool checkCondition)
    {
        var kept = 0;
        for (var i = 0; i < waiting.Count; i++)
        {
            var routine = waiting[i];
            if (!routine.IsRunning)
            {
                continue;
            }

            if (routine.WaitFrame == _time.FrameCount || (checkCondition && !routine.Current.Condition!()))
            {
                waiting[kept++] = routine;
                continue;
            }

            _due.Add(routine);
        }

        waiting.RemoveRange(kept, waiting.Count - kept);
    }

    private void Enqueue(Routine routine)
    {
        routine.WaitSequence = _sequence++;
        routine.WaitFrame = _time.FrameCount;
        var wait = routine.Current;
        switch (wait.Kind)
        {
            case WaitKind.Seconds:
                routine.WakeTime = _time.Now + wait.Duration;
                _timed.Enqueue(routine, (routine.WakeTime, routine.WaitSequence));
                break;
            case WaitKind.NextFrame:
                _nextFrame.Add(routine);
                break;
            case WaitKind.Until:
                if (wait.Condition is null)
                {
                    throw new InvalidOperationException($"routine '{routine.Name}' waits until a missing condition");
                }

                _until.Add(routine);
                break;
        }
    }
}
