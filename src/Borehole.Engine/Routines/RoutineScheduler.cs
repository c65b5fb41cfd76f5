namespace Borehole.Engine;

/// <summary>
/// Keeps every waiting routine of a scene. Seconds-waits sit in a heap by wake time, so thousands of
/// waiting routines cost nothing until one is due; all due routines resume in the order they began waiting.
/// Every waiting entry carries the wait it was made for, so an entry left behind by a stopped instance
/// does nothing once that instance object runs again as a new start.
/// </summary>
public sealed class RoutineScheduler
{
    private const double WakeTolerance = 1e-9;

    private readonly GameTime _time;
    private readonly PriorityQueue<(Routine Routine, long Frame), (double WakeTime, long Sequence)> _timed = new();
    private readonly List<(Routine Routine, long Sequence)> _nextFrame = [];
    private readonly List<(Routine Routine, long Sequence)> _until = [];
    private readonly List<(Routine Routine, long Sequence)> _due = [];
    private readonly Comparison<(Routine Routine, long Sequence)> _order = static (x, y) => x.Sequence.CompareTo(y.Sequence);
    private readonly Stack<Routine> _spare = new();
    private readonly Stack<List<Routine>> _spareLists = new();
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
        Begin(routine);
        return routine;
    }

    /// <summary>
    /// A finished steps instance given back by a destroyed component, or a new one: the enemies of one wave
    /// run their routines on the instances the last wave left.
    /// </summary>
    internal Routine TakeSpare(string name, Component owner, RoutineSteps steps)
    {
        if (!_spare.TryPop(out var routine))
        {
            return new Routine(name, owner, steps);
        }

        routine.Reuse(name, owner, steps);
        return routine;
    }

    internal void GiveBack(Routine routine) => _spare.Push(routine);

    /// <summary>An empty list for a component's routines, one a destroyed component gave back if there is one.</summary>
    internal List<Routine> TakeList() => _spareLists.TryPop(out var list) ? list : [];

    internal void GiveBackList(List<Routine> list) => _spareLists.Push(list);

    /// <summary>Runs the first step of a new or reused instance and has it wait.</summary>
    internal void Begin(Routine routine)
    {
        if (routine.Step())
        {
            Enqueue(routine);
        }
    }

    internal void ResumeDue()
    {
        var now = _time.Now;
        var frame = _time.FrameCount;
        while (_timed.TryPeek(out var entry, out var key) && key.WakeTime <= now + WakeTolerance
            && entry.Frame < frame)
        {
            var routine = entry.Routine;
            _timed.Dequeue();
            if (Current(routine, key.Sequence))
            {
                _due.Add((routine, key.Sequence));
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
            // A routine stepped earlier in this loop may have stopped this one, or stopped and reused it.
            var (routine, sequence) = _due[i];
            if (!Current(routine, sequence))
            {
                continue;
            }

            if (routine.Step())
            {
                Enqueue(routine);
            }
        }

        _due.Clear();
    }

    private static bool Current(Routine routine, long sequence) => routine.IsRunning && routine.WaitSequence == sequence;

    private void MoveReady(List<(Routine Routine, long Sequence)> waiting, bool checkCondition)
    {
        var kept = 0;
        for (var i = 0; i < waiting.Count; i++)
        {
            var entry = waiting[i];
            var routine = entry.Routine;
            if (!Current(routine, entry.Sequence))
            {
                continue;
            }

            if (routine.WaitFrame == _time.FrameCount || (checkCondition && !routine.Current.Condition!()))
            {
                waiting[kept++] = entry;
                continue;
            }

            _due.Add(entry);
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
                _timed.Enqueue((routine, routine.WaitFrame), (routine.WakeTime, routine.WaitSequence));
                break;
            case WaitKind.NextFrame:
                _nextFrame.Add((routine, routine.WaitSequence));
                break;
            case WaitKind.Until:
                if (wait.Condition is null)
                {
                    throw new InvalidOperationException($"routine '{routine.Name}' waits until a missing condition");
                }

                _until.Add((routine, routine.WaitSequence));
                break;
        }
    }
}
