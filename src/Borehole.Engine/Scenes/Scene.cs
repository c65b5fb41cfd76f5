namespace Borehole.Engine;

/// <summary>
/// The running scene: its objects and components, time, routines, input and physics, and the frame loop.
/// One frame: pending Start calls; input; fixed steps (FixedUpdate, physics, contacts, navigation); Update; routines;
/// LateUpdate; then objects destroyed during the frame are removed.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _objects = [];
    private readonly List<Component> _components = [];
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _startBatch = [];
    private readonly PhaseList _fixedUpdate = new(Callback.FixedUpdate);
    private readonly PhaseList _update = new(Callback.Update);
    private readonly PhaseList _lateUpdate = new(Callback.LateUpdate);
    private readonly PhaseList _focus = new(Callback.OnApplicationFocus);
    private readonly PhaseList _quit = new(Callback.OnApplicationQuit);
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<(SceneObject Target, double At)> _delayedDestroys = [];
    private readonly List<SceneObject> _removal = [];
    private readonly List<(Action Callback, long PostedInFrame)> _posted = [];
    private readonly List<Action> _postedDue = [];
    private readonly ObjectCloner _cloner;
    private double _fixedAccumulator;
    private long _nextCreationIndex;
    private Action? _reloadHandler;
    private bool _reloadRequested;

    public Scene(RandomSource random, GameLog log)
    {
        Random = random;
        Log = log;
        Time = new GameTime();
        Routines = new RoutineScheduler(Time);
        Input = new InputState();
        Physics = new PhysicsWorld();
        Navigation = new NavigationWorld(this);
        Screen = new Screen();
        Services = new SceneServices();
        _cloner = new ObjectCloner(this);
    }

    public GameTime Time { get; }

    public RoutineScheduler Routines { get; }

    public RandomSource Random { get; }

    public GameLog Log { get; }

    public InputState Input { get; }

    public PhysicsWorld Physics { get; }

    public NavigationWorld Navigation { get; }

    /// <summary>The size of the view the scene is shown in.</summary>
    public Screen Screen { get; }

    public SceneServices Services { get; }

    /// <summary>Every object in the scene, in creation order, destroyed ones removed at the end of each frame.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Which phase of the frame is running; useful for assertions and logs.</summary>
    public FramePhase Phase { get; private set; } = FramePhase.Idle;

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var created = new SceneObject(name);
        Adopt(created);
        if (parent is not null)
        {
            created.SetParent(parent, keepWorldPose: false);
        }

        return created;
    }

    /// <summary>Clones a template at its own stored position and rotation.</summary>
    public SceneObject Clone(Template template, SceneObject? parent = null) =>
        _cloner.Clone(template.Root, template.Root.LocalPosition, template.Root.LocalRotation, parent);

    /// <summary>Clones a template at a world position and rotation.</summary>
    public SceneObject Clone(Template template, Vec3 position, Quaternion rotation, SceneObject? parent = null) =>
        _cloner.Clone(template.Root, position, rotation, parent);

    /// <summary>Clones an object of this scene, with its children, at the same world pose.</summary>
    public SceneObject Clone(SceneObject original, SceneObject? parent = null) =>
        _cloner.Clone(original, original.Position, original.Rotation, parent);

    /// <summary>
    /// Runs the callback in the next frame, right after its pending Starts: how an outside library hands a
    /// result back on the main thread, never inside the call that asked for it.
    /// </summary>
    public void Post(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _posted.Add((callback, Time.FrameCount));
    }

    /// <summary>Marks the object and its children for removal at the end of this frame.</summary>
    public void Destroy(SceneObject target)
    {
        if (target.Scene != this)
        {
            throw new InvalidOperationException($"'{target.Name}' is not in this scene");
        }

        if (target.IsDestroying || target.IsDestroyed)
        {
            return;
        }

        target.IsDestroying = true;
        _destroyQueue.Add(target);
    }

    /// <summary>Destroys the object once this many seconds of scaled time have passed.</summary>
    public void Destroy(SceneObject target, double delaySeconds) => _delayedDestroys.Add((target, Time.Now + delaySeconds));

    /// <summary>Destroys every object now, outside the frame loop; used to load the scene anew.</summary>
    public void DestroyAll()
    {
        foreach (var o in _objects)
        {
            if (o.Parent is null)
            {
                Destroy(o);
            }
        }

        _delayedDestroys.Clear();
        RemoveDestroyed();
    }

    /// <summary>Installs what builds the run objects again when the scene is loaded anew.</summary>
    public void SetReloadHandler(Action rebuild) => _reloadHandler = rebuild;

    /// <summary>
    /// Loads the scene anew at the end of this frame (or of the next one, when called between frames): every
    /// object is destroyed, then the reload handler creates the run objects again. Services and time go on.
    /// </summary>
    public void RequestReload()
    {
        if (_reloadHandler is null)
        {
            throw new InvalidOperationException("this scene cannot be loaded anew: the host installed no reload handler");
        }

        _reloadRequested = true;
    }

    public T? FindFirst<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && component.Live && component.Owner.ActiveInHierarchy)
            {
                return match;
            }
        }

        return null;
    }

    public void FindAll<T>(List<T> into)
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && component.Live && component.Owner.ActiveInHierarchy)
            {
                into.Add(match);
            }
        }
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
        {
            if (o.Tag == tag && o.ActiveInHierarchy && !o.IsDestroyed)
            {
                return o;
            }
        }

        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        foreach (var o in _objects)
        {
            if (o.Tag == tag && o.ActiveInHierarchy && !o.IsDestroyed)
            {
                into.Add(o);
            }
        }
    }

    /// <summary>Runs one frame; realSeconds is the real time since the previous frame.</summary>
    public void RunFrame(double realSeconds)
    {
        Time.BeginFrame(realSeconds);
        Input.BeginFrame();

        Phase = FramePhase.Start;
        RunPendingStarts();
        RunPosted();

        Phase = FramePhase.Input;
        Input.Dispatch();

        Phase = FramePhase.FixedStep;
        RunFixedSteps();

        Phase = FramePhase.Update;
        _update.Run(static c => c.Update());

        Phase = FramePhase.Routines;
        Routines.ResumeDue();

        Phase = FramePhase.LateUpdate;
        _lateUpdate.Run(static c => c.LateUpdate());

        Phase = FramePhase.EndOfFrame;
        QueueDueDelayedDestroys();
        RemoveDestroyed();
        if (_reloadRequested)
        {
            _reloadRequested = false;
            DestroyAll();
            _reloadHandler!();
        }

        Phase = FramePhase.Idle;
    }

    /// <summary>The window gained or lost focus.</summary>
    public void NotifyFocus(bool hasFocus)
    {
        for (var i = 0; i < _focus.Count; i++)
        {
            var c = _focus[i];
            if (c.Live && c.IsActiveAndEnabled)
            {
                c.OnApplicationFocus(hasFocus);
            }
        }
    }

    /// <summary>The application is quitting.</summary>
    public void NotifyQuit()
    {
        for (var i = 0; i < _quit.Count; i++)
        {
            var c = _quit[i];
            if (c.Live && c.IsActiveAndEnabled)
            {
                c.OnApplicationQuit();
            }
        }
    }

    internal void Adopt(SceneObject created)
    {
        created.Scene = this;
        created.CreationIndex = _nextCreationIndex++;
        _objects.Add(created);
        foreach (var component in created.Components)
        {
            Register(component);
        }
    }

    internal void Register(Component component)
    {
        component.CreatedFrame = Time.FrameCount;
        component.Live = true;
        _components.Add(component);
        _fixedUpdate.AddIfOverridden(component);
        _update.AddIfOverridden(component);
        _lateUpdate.AddIfOverridden(component);
        _focus.AddIfOverridden(component);
        _quit.AddIfOverridden(component);
        if (component.Owner.ActiveInHierarchy && !_cloner.IsCloning)
        {
            Activate(component);
        }
    }

    /// <summary>Awake (once), OnEnable, and a place in the queue for Start.</summary>
    internal void Activate(Component component)
    {
        if (!component.Awoken)
        {
            component.Awoken = true;
            if (component.TypeInfo.Has(Callback.Awake))
            {
                component.Awake();
            }
        }

        if (component.Enabled && component.Owner.ActiveInHierarchy && component.Live)
        {
            if (component.TypeInfo.Has(Callback.OnEnable))
            {
                component.OnEnable();
            }

            QueueStart(component);
        }
    }

    internal void ObjectActivationChanged(SceneObject target, bool active)
    {
        if (_cloner.IsCloning)
        {
            return;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Live)
            {
                continue;
            }

            if (active)
            {
                Activate(c);
            }
            else if (c.Awoken)
            {
                Deactivate(c);
            }
        }
    }

    internal void ComponentEnabledChanged(Component component, bool enabled)
    {
        if (!component.Live || !component.Awoken)
        {
            return;
        }

        if (enabled)
        {
            Activate(component);
        }
        else
        {
            Deactivate(component);
        }
    }

    private void Deactivate(Component component)
    {
        component.StopAllRoutines();
        if (component.TypeInfo.Has(Callback.OnDisable))
        {
            component.OnDisable();
        }
    }

    private void QueueStart(Component component)
    {
        if (!component.Started && !component.PendingStart)
        {
            component.PendingStart = true;
            _pendingStart.Add(component);
        }
    }

    private void RunPendingStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        // Components created during this frame's starts wait for the next frame.
        var frame = Time.FrameCount;
        _startBatch.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var c in _startBatch)
        {
            c.PendingStart = false;
            if (!c.Live || c.Started)
            {
                continue;
            }

            if (c.CreatedFrame >= frame)
            {
                QueueStart(c);
                continue;
            }

            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            c.Started = true;
            if (c.TypeInfo.Has(Callback.Start))
            {
                c.Start();
            }
        }

        _startBatch.Clear();
    }

    private void RunPosted()
    {
        if (_posted.Count == 0)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < _posted.Count; i++)
        {
            var entry = _posted[i];
            if (entry.PostedInFrame < Time.FrameCount)
            {
                _postedDue.Add(entry.Callback);
            }
            else
            {
                _posted[kept++] = entry;
            }
        }

        _posted.RemoveRange(kept, _posted.Count - kept);
        foreach (var callback in _postedDue)
        {
            callback();
        }

        _postedDue.Clear();
    }

    private void RunFixedSteps()
    {
        _fixedAccumulator += Time.FrameDelta;
        var steps = 0;
        while (_fixedAccumulator >= GameTime.FixedStep - 1e-9 && steps < GameTime.MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= GameTime.FixedStep;
            steps++;
            Time.EnterFixedStep();
            _fixedUpdate.Run(static c => c.FixedUpdate());
            Physics.Step((float)GameTime.FixedStep);
            Navigation.Refresh();
            Time.LeaveFixedStep();
        }

        // Steps beyond the cap are dropped rather than owed: a slow frame must not snowball.
        if (steps == GameTime.MaxFixedStepsPerFrame && _fixedAccumulator >= GameTime.FixedStep)
        {
            _fixedAccumulator = 0;
        }
    }

    private void QueueDueDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < _delayedDestroys.Count; i++)
        {
            var entry = _delayedDestroys[i];
            if (entry.Target.IsDestroyed)
            {
                continue;
            }

            if (entry.At <= Time.Now + 1e-9)
            {
                Destroy(entry.Target);
            }
            else
            {
                _delayedDestroys[kept++] = entry;
            }
        }

        _delayedDestroys.RemoveRange(kept, _delayedDestroys.Count - kept);
    }

    private void RemoveDestroyed()
    {
        if (_destroyQueue.Count == 0)
        {
            return;
        }

        // OnDestroy may destroy more objects; they go in this same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            CollectTree(_destroyQueue[i]);
        }

        _destroyQueue.Clear();
        foreach (var o in _removal)
        {
            o.IsDestroyed = true;
        }

        foreach (var o in _removal)
        {
            if (o.Parent is { IsDestroyed: false })
            {
                o.DetachFromParent();
            }
        }

        _objects.RemoveAll(static o => o.IsDestroyed);
        _components.RemoveAll(static c => !c.Live);
        _fixedUpdate.Compact();
        _update.Compact();
        _lateUpdate.Compact();
        _focus.Compact();
        _quit.Compact();
        _pendingStart.RemoveAll(static c => !c.Live);
        _removal.Clear();
    }

    private void CollectTree(SceneObject root)
    {
        if (root.IsDestroyed || root.IsCollected)
        {
            return;
        }

        root.IsDestroying = true;
        root.IsCollected = true;
        _removal.Add(root);
        var components = root.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Live)
            {
                continue;
            }

            c.StopAllRoutines();
            if (c.Awoken && c.IsActiveAndEnabled && c.TypeInfo.Has(Callback.OnDisable))
            {
                c.OnDisable();
            }

            if (c.Awoken && c.TypeInfo.Has(Callback.OnDestroy))
            {
                c.OnDestroy();
            }

            c.StopAllRoutines();
            c.Live = false;
        }

        for (var i = 0; i < root.Children.Count; i++)
        {
            CollectTree(root.Children[i]);
        }
    }
}
