namespace Borehole.Engine;

/// <summary>
/// The walkable ground of a level as a grid of square cells, each with the height of the surface in it.
/// Neighbouring cells are linked when an agent can step from one to the other; cells that reach each
/// other through links share a region. Paths are found with A* over the links and then smoothed.
/// Its cells live in arrays the scene's navigation reuses, so a mesh is good until the next one is built: ask
/// the navigation for the mesh rather than keeping one.
/// </summary>
public sealed class NavMesh
{
    private readonly float[] _heights;
    private readonly int[] _regions;
    private readonly byte[] _links;
    private readonly PathFinder _finder;

    internal NavMesh(Vec3 origin, int width, int depth, float cellSize, float[] heights, int[] regions, byte[] links, PathFinder finder)
    {
        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        _heights = heights;
        _regions = regions;
        _links = links;
        _finder = finder;
        finder.Fit(width * depth);
    }

    public float CellSize { get; }

    /// <summary>The corner of cell (0, 0) with the smallest x and z.</summary>
    internal Vec3 Origin { get; }

    internal int Width { get; }

    internal int Depth { get; }

    internal int CellCount => Width * Depth;

    // Neighbour directions: the four sides, then the four corners.
    internal static ReadOnlySpan<int> StepX => [1, -1, 0, 0, 1, 1, -1, -1];

    internal static ReadOnlySpan<int> StepZ => [0, 0, 1, -1, 1, -1, 1, -1];

    /// <summary>The nearest point of the walkable ground within maxDistance across, at the ground's height.</summary>
    public bool SamplePosition(Vec3 point, float maxDistance, out Vec3 onMesh)
    {
        var cell = NearestCell(point, 0, maxDistance);
        onMesh = cell < 0 ? default : PointIn(cell, point);
        return cell >= 0;
    }

    /// <summary>
    /// Corners of a path from one point to another over the walkable ground, the last being the target
    /// itself. When the target cannot be reached the path ends at the reachable point closest to it and
    /// the answer is false. No corners at all when the start is nowhere near walkable ground.
    /// </summary>
    public bool FindPath(Vec3 from, Vec3 to, List<Vec3> corners)
    {
        corners.Clear();
        var start = NearestCell(from, 0, float.PositiveInfinity);
        if (start < 0)
        {
            return false;
        }

        var region = _regions[start];
        var goal = CellAt(to);
        var reachable = goal >= 0 && _regions[goal] == region;
        if (!reachable)
        {
            goal = NearestCell(to, region, float.PositiveInfinity);
        }

        var end = reachable ? PointIn(goal, to) : Centre(goal);
        _finder.Search(this, start, goal, from, end, corners);
        return reachable;
    }

    /// <summary>
    /// The walkable cells as rows along x: each run of neighbouring cells of one region and one height, from the
    /// centre of its first cell to the centre of its last. For showing the grid; paths do not use it.
    /// </summary>
    public void WalkableRows(List<NavRow> into)
    {
        into.Clear();
        for (var z = 0; z < Depth; z++)
        {
            var x = 0;
            while (x < Width)
            {
                var first = x + (z * Width);
                if (_regions[first] == 0)
                {
                    x++;
                    continue;
                }

                var last = first;
                while (x + 1 < Width && _regions[last + 1] == _regions[first] && MathF.Abs(_heights[last + 1] - _heights[first]) < 1e-3f)
                {
                    x++;
                    last++;
                }

                into.Add(new NavRow(Centre(first), Centre(last), _regions[first]));
                x++;
            }
        }
    }

    internal int Region(int cell) => cell < 0 ? 0 : _regions[cell];

    internal float Height(int cell) => _heights[cell];

    internal bool Linked(int cell, int direction) => (_links[cell] & (1 << direction)) != 0;

    internal int Neighbour(int cell, int direction) => cell + StepX[direction] + (StepZ[direction] * Width);

    internal int CellAt(Vec3 point)
    {
        var x = (int)MathF.Floor((point.X - Origin.X) / CellSize);
        var z = (int)MathF.Floor((point.Z - Origin.Z) / CellSize);
        return x < 0 || z < 0 || x >= Width || z >= Depth ? -1 : x + (z * Width);
    }

    /// <summary>The walkable cell nearest across to a point, in the given region (0: any); -1 when there is none in reach.</summary>
    internal int NearestCell(Vec3 point, int region, float maxDistance)
    {
        var own = CellAt(point);
        if (own >= 0 && _regions[own] != 0 && (region == 0 || _regions[own] == region))
        {
            return own;
        }

        var best = -1;
        var bestDistance = maxDistance * maxDistance;
        for (var cell = 0; cell < CellCount; cell++)
        {
            if (_regions[cell] == 0 || (region != 0 && _regions[cell] != region))
            {
                continue;
            }

            var centre = Centre(cell);
            var dx = centre.X - point.X;
            var dz = centre.Z - point.Z;
            var distance = (dx * dx) + (dz * dz);
            if (distance < bestDistance || (best < 0 && distance <= bestDistance))
            {
                best = cell;
                bestDistance = distance;
            }
        }

        return best;
    }

    internal Vec3 Centre(int cell)
    {
        var x = cell % Width;
        var z = cell / Width;
        return new Vec3(Origin.X + ((x + 0.5f) * CellSize), _heights[cell], Origin.Z + ((z + 0.5f) * CellSize));
    }

    /// <summary>A point inside a cell at the cell's height: the given point when it lies over the cell, else the centre.</summary>
    internal Vec3 PointIn(int cell, Vec3 point) => CellAt(point) == cell ? new Vec3(point.X, _heights[cell], point.Z) : Centre(cell);

    /// <summary>
    /// Whether an agent can walk straight from a to b: every cell the segment crosses is linked to the next
    /// (through a corner only by a diagonal link).
    /// </summary>
    public bool Clear(Vec3 a, Vec3 b)
    {
        var cell = CellAt(a);
        var last = CellAt(b);
        if (cell < 0 || last < 0 || _regions[cell] == 0)
        {
            return false;
        }

        var x = cell % Width;
        var z = cell / Width;
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        var stepX = Math.Sign(dx);
        var stepZ = Math.Sign(dz);

        // Distance along the segment (0 to 1) to the next vertical and horizontal cell line.
        var tDeltaX = stepX == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(dx);
        var tDeltaZ = stepZ == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(dz);
        var tMaxX = stepX == 0 ? float.PositiveInfinity : (Origin.X + ((x + (stepX > 0 ? 1 : 0)) * CellSize) - a.X) / dx;
        var tMaxZ = stepZ == 0 ? float.PositiveInfinity : (Origin.Z + ((z + (stepZ > 0 ? 1 : 0)) * CellSize) - a.Z) / dz;
        // Only lines crossed inside the segment count: one it ends on leads nowhere.
        while (MathF.Min(tMaxX, tMaxZ) < 1f - 1e-6f)
        {
            int direction;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                direction = Diagonal(stepX, stepZ);
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
                x += stepX;
                z += stepZ;
            }
            else if (tMaxX < tMaxZ)
            {
                direction = stepX > 0 ? 0 : 1;
                tMaxX += tDeltaX;
                x += stepX;
            }
            else
            {
                direction = stepZ > 0 ? 2 : 3;
                tMaxZ += tDeltaZ;
                z += stepZ;
            }

            if (!Linked(cell, direction))
            {
                return false;
            }

            cell = x + (z * Width);
        }

        return cell == last || Touches(cell, last);
    }

    private bool Touches(int cell, int other)
    {
        for (var direction = 0; direction < 8; direction++)
        {
            if (Linked(cell, direction) && Neighbour(cell, direction) == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The ground height under a point: that of its cell (the grid's cells are small).</summary>
    internal float HeightAt(Vec3 point, float otherwise)
    {
        var cell = CellAt(point);
        return cell >= 0 && _regions[cell] != 0 ? _heights[cell] : otherwise;
    }

    internal static int Diagonal(int stepX, int stepZ) => (stepX, stepZ) switch
    {
        (1, 1) => 4,
        (1, -1) => 5,
        (-1, 1) => 6,
        _ => 7,
    };
}
