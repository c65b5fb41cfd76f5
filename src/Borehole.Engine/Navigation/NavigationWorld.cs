namespace Borehole.Engine;

/// <summary>The scene's navigation: the nav mesh surfaces switched on (the latest one serves) and the agents walking on it.</summary>
public sealed class NavigationWorld(Scene scene)
{
    private readonly List<NavMeshSurface> _surfaces = [];
    private readonly List<NavAgent> _agents = [];
    private int _nextOrder;

    /// <summary>The nav mesh agents walk on, or null while no surface is switched on.</summary>
    public NavMesh? Mesh => _surfaces.Count == 0 ? null : _surfaces[^1].Mesh;

    internal Scene Scene { get; } = scene;

    internal IReadOnlyList<NavAgent> Agents => _agents;

    internal NavMesh RequireMesh(NavAgent asking) =>
        Mesh ?? throw new InvalidOperationException($"the nav agent on '{asking.Owner.Name}' has no nav mesh to walk on: the level needs a {nameof(NavMeshSurface)}");

    internal void Add(NavMeshSurface surface) => _surfaces.Add(surface);

    internal void Remove(NavMeshSurface surface) => _surfaces.Remove(surface);

    internal int Add(NavAgent agent)
    {
        _agents.Add(agent);
        return _nextOrder++;
    }

    internal void Remove(NavAgent agent) => _agents.Remove(agent);

    /// <summary>How far an agent at a point is pushed this frame to stand clear of the others.</summary>
    internal Vec3 Separation(NavAgent agent, Vec3 at, float limit)
    {
        var push = Vec3.Zero;
        for (var i = 0; i < _agents.Count; i++)
        {
            var other = _agents[i];
            if (ReferenceEquals(other, agent))
            {
                continue;
            }

            var offset = at - other.Owner.Position;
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
        var direction = new Vec3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        return order < otherOrder ? direction : -direction;
    }
}
