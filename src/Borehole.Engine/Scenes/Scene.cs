namespace Borehole.Engine;

/// <summary>
/// The running scene: its objects and components, time, routines, input and physics, and the frame loop.
/// One frame: pending Start calls; input; fixed steps (FixedUpdate, physics, contacts, navigation); Update; routines;
/// LateUpdate; then objects destroyed during the frame are removed.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _objects = [];
    private readonly ComponentList _components;
    private readonly DestroyQueue _destroyQueue = new();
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
        Cues = new CueQueue();
        _cloner = new ObjectCloner(this);
        _components = new ComponentList(Time);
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

    /// <summary>Particle arrays of destroyed effects, for the next ones.</summary>
    internal ParticleBuffers Particles { get; } = new();

    /// <summary>The sound and screen-effect cues raised during the last frame.</summary>
    public CueQueue Cues { get; }

    /// <summary>Writes down every input that reaches the scene; none unless a run is being recorded.</summary>
    public IInputRecorder? Recorder { get; set; }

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
        _cloner.Clone(template, template.Root.LocalPosition, template.Root.LocalRotation, parent);

    /// <summary>Clones a template at a world position and rotation.</summary>
    public SceneObject Clone(Template template, Vec3 position, Quaternion rotation, SceneObject? parent = null) =>
        _cloner.Clone(template, position, rotation, parent);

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

        _destroyQueue.Add(target);
    }

    /// <summary>Destroys the object once this many seconds of scaled time have passed.</summary>
    public void Destroy(SceneObject target, double delaySeconds) => _destroyQueue.AddDelayed(target, Time.Now + delaySeconds);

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

        _destroyQueue.ClearDelayed();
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
        where T : class => _components.FindFirst<T>();

    /// <summary>The first active component of this type, or null; for callers that know the type only at run time.</summary>
    public Component? FindFirst(Type type) => _components.FindFirst(type);

    public void FindAll<T>(List<T> into)
        where T : class => _components.FindAll(into);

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
        Recorder?.RecordFrame(realSeconds, Screen, Input);
        Cues.Clear();

        Phase = FramePhase.Start;
        _components.RunPendingStarts();
        RunPosted();

        Phase = FramePhase.Input;
        Input.Dispatch();

        Phase = FramePhase.FixedStep;
        RunFixedSteps();

        Phase = FramePhase.Update;
        _components.RunUpdate();

        Phase = FramePhase.Routines;
        Routines.ResumeDue();

        Phase = FramePhase.LateUpdate;
        _components.RunLateUpdate();

        Phase = FramePhase.EndOfFrame;
        _destroyQueue.QueueDue(Time.Now);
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
        Recorder?.RecordFocus(hasFocus);
        _components.NotifyFocus(hasFocus);
    }

    /// <summary>The application is quitting.</summary>
    public void NotifyQuit() => _components.NotifyQuit();

    internal void Adopt(SceneObject created)
    {
        created.Scene = this;
        created.CreationIndex = _nextCreationIndex++;
        _objects.Add(created);
        var components = created.Components;
        for (var i = 0; i < components.Count; i++)
        {
            Register(components[i]);
        }
    }

    internal void Register(Component component) => _components.Add(component, activate: component.Owner.ActiveInHierarchy && !_cloner.IsCloning);

    internal void Activate(Component component) => _components.Activate(component);

    internal void ObjectActivationChanged(SceneObject target, bool active)
    {
        if (!_cloner.IsCloning)
        {
            _components.ObjectActivationChanged(target, active);
        }
    }

    internal void ComponentEnabledChanged(Component component, bool enabled) => _components.EnabledChanged(component, enabled);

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
            _components.RunFixedUpdate();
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

    private void RemoveDestroyed()
    {
        if (_destroyQueue.DestroyQueued())
        {
            _objects.RemoveAll(static o => o.IsDestroyed);
            _components.RemoveDead();
        }
    }
}
