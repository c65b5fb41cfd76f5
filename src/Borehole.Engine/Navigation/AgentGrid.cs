namespace Borehole.Engine;

/// <summary>
/// The agents' positions sorted into square cells across the ground, so an agent looks only at the agents
/// in the cells around it rather than at every agent. Built from the agents as they stand; agents that move
/// afterwards report their new position, and a query reaches as far past its cells as any agent has moved
/// since, so it finds exactly the agents a look at all of them would.
/// </summary>
internal sealed class AgentGrid
{
    private readonly Dictionary<long, int> _firstInCell = [];
    private readonly List<int> _nextInCell = [];
    private readonly List<Vec3> _builtAt = [];
    private readonly List<Vec3> _positions = [];
    private readonly List<int> _found = [];
    private float _cellSize = 1f;
    private float _drift;
    private int _count;

    /// <summary>The largest radius among the agents it was built from.</summary>
    public float LargestRadius { get; private set; }

    /// <summary>Where agent <paramref name="index"/> stands now, as far as the grid knows.</summary>
    public Vec3 PositionOf(int index) => _positions[index];

    public void Build(IReadOnlyList<NavAgent> agents)
    {
        _firstInCell.Clear();
        _nextInCell.Clear();
        _builtAt.Clear();
        _positions.Clear();
        _drift = 0f;
        _count = agents.Count;
        LargestRadius = 0f;
        for (var i = 0; i < agents.Count; i++)
        {
            LargestRadius = MathF.Max(LargestRadius, agents[i].radius);
        }

        _cellSize = LargestRadius > 0f ? 2f * LargestRadius : 1f;

        for (var i = 0; i < agents.Count; i++)
        {
            var at = agents[i].Owner.Position;
            _builtAt.Add(at);
            _positions.Add(at);
            var key = Key(Cell(at.X), Cell(at.Z));
            _nextInCell.Add(_firstInCell.TryGetValue(key, out var first) ? first : -1);
            _firstInCell[key] = i;
        }
    }

    /// <summary>Agent <paramref name="index"/> moved itself to <paramref name="at"/>.</summary>
    public void Moved(int index, Vec3 at)
    {
        _positions[index] = at;
        var built = _builtAt[index];
        var x = at.X - built.X;
        var z = at.Z - built.Z;
        _drift = MathF.Max(_drift, MathF.Sqrt((x * x) + (z * z)));
    }

    /// <summary>
    /// The indices, in list order, of every agent that may stand within <paramref name="reach"/> of a point
    /// across the ground; the list is reused by the next call.
    /// </summary>
    public List<int> Near(Vec3 at, float reach)
    {
        _found.Clear();
        var far = reach + _drift;
        var fromX = Cell(at.X - far);
        var toX = Cell(at.X + far);
        var fromZ = Cell(at.Z - far);
        var toZ = Cell(at.Z + far);
        if ((long)(toX - fromX + 1) * (toZ - fromZ + 1) > _count)
        {
            // Reaching over more cells than there are agents: every agent is nearer to list than the cells.
            for (var i = 0; i < _count; i++)
            {
                _found.Add(i);
            }

            return _found;
        }

        for (var x = fromX; x <= toX; x++)
        {
            for (var z = fromZ; z <= toZ; z++)
            {
                if (!_firstInCell.TryGetValue(Key(x, z), out var i))
                {
                    continue;
                }

                for (; i >= 0; i = _nextInCell[i])
                {
                    _found.Add(i);
                }
            }
        }

        _found.Sort();
        return _found;
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private int Cell(float coordinate) => (int)Math.Clamp(MathF.Floor(coordinate / _cellSize), int.MinValue / 2, int.MaxValue / 2);
}
