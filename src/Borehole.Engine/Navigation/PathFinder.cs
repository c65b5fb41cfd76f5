namespace Borehole.Engine;

/// <summary>
/// A* over a nav mesh's linked cells, then the path pulled straight where the ground allows. One serves every
/// mesh its navigation builds: its buffers are fitted when a mesh is built, grow to the largest mesh met and
/// are kept, so a new level's mesh mostly needs no new ones and a search in the middle of play grows nothing.
/// </summary>
internal sealed class PathFinder
{
    private static readonly float Diagonal = MathF.Sqrt(2f);

    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _cells = [];
    private float[] _cost = [];
    private int[] _cameFrom = [];
    private int[] _reached = [];
    private int[] _closed = [];
    private int _search;

    /// <summary>Makes room for searches over a mesh of this many cells; called as the mesh is built.</summary>
    public void Fit(int cells)
    {
        if (_cost.Length >= cells)
        {
            return;
        }

        // Marks of earlier searches are all below the next search's, so fresh buffers need no clearing.
        _cost = new float[cells];
        _cameFrom = new int[cells];
        _reached = new int[cells];
        _closed = new int[cells];
        _open.EnsureCapacity(cells);
        _cells.EnsureCapacity(cells);
    }

    /// <summary>Fills corners with the smoothed path from a point in (or near) the start cell to a point in the goal cell, on a mesh it was fitted to.</summary>
    public void Search(NavMesh mesh, int start, int goal, Vec3 from, Vec3 end, List<Vec3> corners)
    {
        _search++;
        _open.Clear();
        _cost[start] = 0f;
        _reached[start] = _search;
        _cameFrom[start] = -1;
        _open.Enqueue(start, Estimate(mesh, start, goal));
        while (_open.TryDequeue(out var cell, out _))
        {
            if (_closed[cell] == _search)
            {
                continue;
            }

            _closed[cell] = _search;
            if (cell == goal)
            {
                break;
            }

            for (var direction = 0; direction < 8; direction++)
            {
                if (!mesh.Linked(cell, direction))
                {
                    continue;
                }

                var next = mesh.Neighbour(cell, direction);
                if (_closed[next] == _search)
                {
                    continue;
                }

                var cost = _cost[cell] + ((direction < 4 ? 1f : Diagonal) * mesh.CellSize);
                if (_reached[next] != _search || cost < _cost[next])
                {
                    _cost[next] = cost;
                    _reached[next] = _search;
                    _cameFrom[next] = cell;
                    _open.Enqueue(next, cost + Estimate(mesh, next, goal));
                }
            }
        }

        if (_closed[goal] != _search)
        {
            return;
        }

        _cells.Clear();
        for (var cell = goal; cell >= 0; cell = _cameFrom[cell])
        {
            _cells.Add(cell);
        }

        _cells.Reverse();
        Smooth(mesh, from, end, corners);
    }

    /// <summary>From each corner, goes on to the farthest cell of the path it can walk to straight (looking back from the end).</summary>
    private void Smooth(NavMesh mesh, Vec3 from, Vec3 end, List<Vec3> corners)
    {
        var anchor = from;
        if (mesh.CellAt(from) != _cells[0])
        {
            anchor = mesh.Centre(_cells[0]);
            corners.Add(anchor);
        }

        var last = _cells.Count - 1;
        var next = 1;
        while (next <= last)
        {
            var reach = last;
            while (reach > next && !mesh.Clear(anchor, Point(mesh, reach, end)))
            {
                reach--;
            }

            anchor = Point(mesh, reach, end);
            corners.Add(anchor);
            next = reach + 1;
        }

        if (last == 0)
        {
            corners.Add(end);
        }
    }

    private Vec3 Point(NavMesh mesh, int index, Vec3 end) => index == _cells.Count - 1 ? end : mesh.Centre(_cells[index]);

    private static float Estimate(NavMesh mesh, int cell, int goal)
    {
        var dx = Math.Abs((cell % mesh.Width) - (goal % mesh.Width));
        var dz = Math.Abs((cell / mesh.Width) - (goal / mesh.Width));
        // A hair over the true distance, so that among equally short ways the one nearer the goal goes first.
        return (Math.Max(dx, dz) + ((Diagonal - 1f) * Math.Min(dx, dz))) * mesh.CellSize * 1.001f;
    }
}
