namespace Borehole.Engine;

/// <summary>
/// The scene's navigation: the nav mesh and the agents walking on it. The mesh is built from the solid
/// colliders on the walkable layer the scene's user names, and built anew, after the next physics step,
/// whenever such colliders come or go (a level cloned or destroyed) or a <see cref="NavMeshSurface"/> is
/// switched on or off; an agent that needs it sooner has it built at once.
/// </summary>
public sealed class NavigationWorld(Scene scene)
{
    /// <summary>What <see cref="WalkableLayer"/> reads until a layer is given: nothing is walkable.</summary>
    public const int NoLayer = -1;

    private readonly List<NavMeshSurface> _surfaces = [];
    private readonly List<NavAgent> _agents = [];
    private readonly AgentGrid _grid = new();
    private readonly PathFinder _finder = new();
    private readonly NavGridBuffers _buffers = new();
    private long _gridFrame = -1;
    private NavMesh? _mesh;
    private bool _stale = true;
    private int _builtAtChange;
    private int _walkableLayer = NoLayer;
    private int _nextOrder;
    private bool _saidNoGround;

    /// <summary>The layer whose solid colliders are the ground agents walk on.</summary>
    public int WalkableLayer
    {
        get => _walkableLayer;
        set
        {
            Layers.CheckLayer(value);
            _walkableLayer = value;
            _stale = true;
        }
    }

    /// <summary>Logs once per scene that an agent found no walkable ground and stays where it is.</summary>
    internal void SayNoGround(NavAgent agent)
    {
        if (_saidNoGround)
        {
            return;
        }

        _saidNoGround = true;
        var why = WalkableLayer == NoLayer ? "the scene's navigation was given no walkable layer" : $"no walkable cell is on layer {WalkableLayer} (no solid collider there, or none wide enough)";
        scene.Log.Line($"The nav agent on '{agent.Owner.Name}' has no walkable ground to stand on and stays where it is: {why}");
    }

    /// <summary>The nav mesh as the scene's ground now stands.</summary>
    public NavMesh Mesh
    {
        get
        {
            if (IsStale)
            {
                _stale = false;
                _builtAtChange = GroundChanges;
                var surface = _surfaces.Count == 0 ? null : _surfaces[^1];
                _mesh = NavMeshBuilder.Build(scene.Physics, _walkableLayer, surface?.Settings ?? NavMeshSettings.Default, surface?.Owner, _buffers, _finder);
            }

            return _mesh!;
        }
    }

    internal IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>The walkable ground or the settings changed: build the mesh anew before it is next used.</summary>
    internal void MarkStale() => _stale = true;

    private int GroundChanges => _walkableLayer == NoLayer ? 0 : scene.Physics.SolidChangesOn(_walkableLayer);

    private bool IsStale => _stale || _mesh is null || _builtAtChange != GroundChanges;

    /// <summary>Builds an out-of-date mesh now, so the cost falls on the step after a level is cloned rather than on an agent.</summary>
    internal void Refresh()
    {
        if (IsStale)
        {
            _ = Mesh;
        }
    }

    internal void Add(NavMeshSurface surface)
    {
        _surfaces.Add(surface);
        _stale = true;
    }

    internal void Remove(NavMeshSurface surface)
    {
        _surfaces.Remove(surface);
        _stale = true;
    }

    internal int Add(NavAgent agent)
    {
        _agents.Add(agent);
        _gridFrame = -1;
        return _nextOrder++;
    }

    internal void Remove(NavAgent agent)
    {
        _agents.Remove(agent);
        _gridFrame = -1;
    }

    /// <summary>An agent moved itself; later separations this frame see it where it now stands.</summary>
    internal void Moved(NavAgent agent)
    {
        if (_gridFrame == scene.Time.FrameCount)
        {
            _grid.Moved(agent.GridIndex, agent.Owner.Position);
        }
    }

    /// <summary>
    /// How far an agent at a point is pushed this frame to stand clear of the others. The agents' places
    /// are read once a frame, at the first separation, and then follow the agents' own moves.
    /// </summary>
    internal Vec3 Separation(NavAgent agent, Vec3 at, float limit)
    {
        var frame = scene.Time.FrameCount;
        if (_gridFrame != frame)
        {
            _gridFrame = frame;
            _grid.Build(_agents);
            for (var i = 0; i < _agents.Count; i++)
            {
                _agents[i].GridIndex = i;
            }
        }

        var push = Vec3.Zero;
        var near = _grid.Near(at, agent.radius + _grid.LargestRadius);
        for (var n = 0; n < near.Count; n++)
        {
            var i = near[n];
            var other = _agents[i];
            if (ReferenceEquals(other, agent))
            {
                continue;
            }

            var offset = at - _grid.PositionOf(i);
            offset.Y = 0f;
            var apart = agent.radius + other.radius;
            var distanceSquared = offset.LengthSquared();
            if (distanceSquared >= apart * apart)
            {
                continue;
            }

            var distance = MathF.Sqrt(distanceSquared);

            // Agents on the very same spot part in directions set by their order, the same in every run.
            var away = distance > 1e-5f ? offset / distance : Spread(agent.Order, other.Order);
            push += away * ((apart - distance) * 0.5f);
        }

        var length = push.Length();
        return length > limit ? push * (limit / length) : push;
    }

    private static Vec3 Spread(int order, int otherOrder)
    {
        var angle = Math.Min(order, otherOrder) * 2.3999632f;
        var direction = new Vec3(DeterministicMath.Cos(angle), 0f, DeterministicMath.Sin(angle));
        return order < otherOrder ? direction : -direction;
    }
}
