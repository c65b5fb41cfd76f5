using System.Diagnostics.CodeAnalysis;

namespace Borehole.Engine;

/// <summary>
/// A piece of behaviour on a scene object. Callbacks, in frame order: Start (once, before the first
/// frame it is active in), FixedUpdate (each fixed step), Update, routines, LateUpdate. Awake runs when the
/// component is created or its object is first activated; OnDestroy at the end of the frame it is destroyed in.
/// A type pays only for the callbacks it overrides.
/// </summary>
[DynamicallyAccessedMembers(ComponentTypeInfo.Members)]
public abstract class Component : IPresence
{
    // Both lists come from the scene's routines when the first routine starts and go back when the
    // component is destroyed, so a new wave's enemies start theirs without growing lists of their own.
    private List<Routine>? _routines;

    // Finished instances of steps routines, kept to run later starts without allocating.
    private List<Routine>? _spareRoutines;
    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>The running scene; only components of objects in a scene have one.</summary>
    public Scene Scene => Owner.Scene ?? throw new InvalidOperationException($"{GetType().Name} on '{Owner.Name}' is not in a scene");

    public GameTime Time => Scene.Time;

    public bool IsPresent => Owner is not null && Owner.IsPresent;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (Owner is not null && Owner.ActiveInHierarchy && Owner.Scene is not null)
            {
                Owner.Scene.ComponentEnabledChanged(this, value);
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && Owner.ActiveInHierarchy;

    internal ComponentTypeInfo TypeInfo { get; set; } = null!;

    internal long CreatedFrame { get; set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool PendingStart { get; set; }

    internal bool Live { get; set; }

    public T? GetComponent<T>()
        where T : class => Owner.GetComponent<T>();

    /// <summary>Runs the routine's first step at once, up to its first wait; later steps run in the frame loop.</summary>
    public Routine StartRoutine(string name, IEnumerator<Wait> body)
    {
        if (!IsActiveAndEnabled || !Live)
        {
            throw new InvalidOperationException($"routine '{name}' cannot start: {GetType().Name} on '{Owner.Name}' is not active");
        }

        PruneFinishedRoutines();
        var routine = Scene.Routines.Start(name, this, body);
        if (routine.IsRunning)
        {
            Running.Add(routine);
        }

        return routine;
    }

    /// <summary>
    /// Starts a new instance of a steps routine, its first step at once as with an iterator; the instance
    /// object of one that has finished is used again, so starts allocate nothing once the component has run a
    /// few. It may start itself anew from within its own last step.
    /// </summary>
    public void StartRoutine(string name, RoutineSteps steps)
    {
        if (!IsActiveAndEnabled || !Live)
        {
            throw new InvalidOperationException($"routine '{name}' cannot start: {GetType().Name} on '{Owner.Name}' is not active");
        }

        PruneFinishedRoutines();
        var routine = TakeSpareRoutine(name, steps);
        Scene.Routines.Begin(routine);
        if (routine.IsRunning)
        {
            Running.Add(routine);
        }
        else
        {
            Spares.Add(routine);
        }
    }

    /// <summary>How many instances of the named routine this component has running.</summary>
    public int RunningRoutineCount(string name)
    {
        var count = 0;
        if (_routines is null)
        {
            return count;
        }

        for (var i = 0; i < _routines.Count; i++)
        {
            if (_routines[i].IsRunning && _routines[i].Name == name)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Ends every routine this component started, each at its current wait.</summary>
    public void StopAllRoutines()
    {
        if (_routines is null)
        {
            return;
        }

        for (var i = 0; i < _routines.Count; i++)
        {
            _routines[i].Stop();
            KeepIfReusable(_routines[i]);
        }

        _routines.Clear();
    }

    /// <summary>A destroyed component's finished instances go to the scene, for the components created after it.</summary>
    internal void GiveBackSpareRoutines()
    {
        var routines = Scene.Routines;
        if (_spareRoutines is { } spares)
        {
            for (var i = 0; i < spares.Count; i++)
            {
                routines.GiveBack(spares[i]);
            }

            spares.Clear();
            routines.GiveBackList(spares);
            _spareRoutines = null;
        }

        if (_routines is { } running)
        {
            running.Clear();
            routines.GiveBackList(running);
            _routines = null;
        }
    }

    public override string ToString() => $"{GetType().Name} on '{Owner?.Name}'";

    /// <summary>Fills the fields marked as parts of the named template field from a clone of it the component has just made.</summary>
    protected void FillParts(string templateField, SceneObject clone)
    {
        var nearby = TypeInfo.NearbyFields;
        for (var i = 0; i < nearby.Count; i++)
        {
            if (nearby[i].OfTemplate && nearby[i].Anchor!.Name == templateField)
            {
                nearby[i].FillFrom(this, clone);
            }
        }
    }

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnCollisionEnter(Collider other)
    {
    }

    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    private List<Routine> Running => _routines ??= Scene.Routines.TakeList();

    private List<Routine> Spares => _spareRoutines ??= Scene.Routines.TakeList();

    private void PruneFinishedRoutines()
    {
        if (_routines is null)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            if (_routines[i].IsRunning)
            {
                _routines[kept++] = _routines[i];
            }
            else
            {
                KeepIfReusable(_routines[i]);
            }
        }

        _routines.RemoveRange(kept, _routines.Count - kept);
    }

    private void KeepIfReusable(Routine routine)
    {
        if (routine.Reusable)
        {
            Spares.Add(routine);
        }
    }

    private Routine TakeSpareRoutine(string name, RoutineSteps steps)
    {
        if (_spareRoutines is not { Count: > 0 } spares)
        {
            return Scene.Routines.TakeSpare(name, this, steps);
        }

        var routine = spares[^1];
        spares.RemoveAt(spares.Count - 1);
        routine.Reuse(name, this, steps);
        return routine;
    }
}
