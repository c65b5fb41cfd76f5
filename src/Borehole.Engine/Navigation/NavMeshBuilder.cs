/*
 * Turns a scene's colliders into the grid that paths are searched over. Build sorts the colliders
 * into ground and obstacles, sizes a grid to the ground's bounds, then runs one pass after another
 * over arrays shared through the buffers, each indexed by x + z * width. The order matters: ground
 * heights come first, erosion and obstacles then close cells, links join only cells still open,
 * and regions flood along the finished links. Passes leave untouched cells alone, so they count on
 * the buffers having been cleared to false and zero beforehand.
 */
namespace Borehole.Engine;

/// <summary>
/// Builds a nav mesh for the scene, or the objects under one root: the ground is found by casting down
/// onto the solid colliders on the walkable layer; cells within an agent's radius of the ground's edge, or where
/// a solid collider that does not move stands in an agent's way, are cut out.
/// </summary>
internal static class NavMeshBuilder
{
    /// <summary>The most cells a grid may have; a level's floors need a small share of it.</summary>
    private const double MaxCells = 1 << 22;

    /// <summary>The mesh of the ground as it stands, built in the given buffers and searched by the given path finder.</summary>
    public static NavMesh Build(PhysicsWorld physics, int walkableLayer, NavMeshSettings settings, SceneObject? root, NavGridBuffers buffers, PathFinder finder)
    {
        // Each test is a negated comparison because NaN compares false with everything, so a NaN
        // size is refused here as well.
        if (!(settings.CellSize > 0f) || !(settings.AgentRadius >= 0f) || !(settings.AgentHeight > 0f) || !(settings.MaxClimb >= 0f))
        {
            throw new InvalidOperationException($"nav mesh settings {settings} need a positive cell size and agent height and no negative radius or climb");
        }

        var walkable = buffers.Walkable;
        var obstacles = buffers.Obstacles;
        walkable.Clear();
        obstacles.Clear();
        Collect(root, physics, walkableLayer, walkable, obstacles);
        var cellSize = settings.CellSize;
        // A mesh of zero by zero cells answers every cell lookup with -1, so callers get "no
        // ground" instead of a null mesh.
        if (walkable.Count == 0)
        {
            obstacles.Clear();
            return new NavMesh(Vec3.Zero, 0, 0, cellSize, [], [], [], finder);
        }

        var min = new Vec3(float.MaxValue);
        var max = new Vec3(float.MinValue);
        foreach (var collider in walkable)
        {
            var bounds = collider.Bounds;
            min = Vec3.Min(min, bounds.Min);
            max = Vec3.Max(max, bounds.Max);
        }

        // Floors spread wider than the grid can hold are sampled with larger cells: a coarse map rather than none.
        var cells = (double)(max.X - min.X) / cellSize * ((double)(max.Z - min.Z) / cellSize);
        // Cell count falls with the square of cell size, hence the root. Ground 1024 units square
        // at 0.25 gives 4096 * 4096 cells, four times the limit; the size becomes 0.25 * 2 * 1.01
        // = 0.505, and 2028 * 2028 cells fit. The extra hundredth leaves room for rounding the
        // width and depth up. The estimate is a double, so a huge level cannot overflow an int
        // before this test.
        if (cells > MaxCells)
        {
            cellSize = (float)(cellSize * Math.Sqrt(cells / MaxCells) * 1.01);
            // The later passes read the cell size from the settings, so the copy must carry the
            // enlarged one or they would disagree with the grid's width and depth.
            settings = settings with { CellSize = cellSize };
        }

        var width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        var depth = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / cellSize));
        // The origin's height stays 0 because the heights array holds world heights, not offsets
        // from the origin.
        var origin = new Vec3(min.X, 0f, min.Z);
        var cellCount = width * depth;
        // Fit may replace the arrays, so they are fetched from the buffers only after it. They can
        // also be longer than this grid, which is why the passes count by width and depth, not by
        // array length.
        buffers.Fit(cellCount);
        var heights = buffers.Heights;
        var ground = buffers.Ground;
        FindGround(settings, physics, walkableLayer, origin, width, depth, min.Y, max.Y, heights, ground);

        var open = buffers.Open;
        // Erosion reads one array and closes cells in the other. In a single array each closed
        // cell would count as missing ground for the next, and the erosion would creep across the
        // whole floor.
        Array.Copy(ground, open, cellCount);
        ErodeEdges(settings, width, depth, ground, open);
        CutObstacles(settings, obstacles, origin, width, depth, heights, open);
        Link(settings, width, depth, heights, open, buffers.Links);
        Regions(width, depth, open, buffers.Links, buffers.Regions, buffers.Queue);

        // The lists would otherwise hold the colliders of a level long gone.
        walkable.Clear();
        obstacles.Clear();
        return new NavMesh(origin, width, depth, cellSize, heights, buffers.Regions, buffers.Links, finder);
    }

    private static void Collect(SceneObject? root, PhysicsWorld physics, int walkableLayer, List<Collider> walkable, List<Collider> obstacles)
    {
        foreach (var body in physics.Bodies)
        {
            if (root is not null && !IsWithin(body.Owner, root))
            {
                continue;
            }

            foreach (var collider in body.Colliders)
            {
                if (collider.IsTriggerVolume)
                {
                    continue;
                }

                // The layer is tested first, so a collider on the walkable layer is ground even
                // when its body moves, and is never an obstacle too.
                if (collider.Owner.Layer == walkableLayer)
                {
                    walkable.Add(collider);
                }
                else if (body.Rigid is null && body.Controller is null)
                {
                    obstacles.Add(collider);
                }
            }
        }
    }

    private static void FindGround(NavMeshSettings settings, PhysicsWorld physics, int walkableLayer, Vec3 origin, int width, int depth, float bottom, float top, float[] heights, bool[] ground)
    {
        var cellSize = settings.CellSize;
        // The upward part of a unit normal is the cosine of the slope: at 45 degrees it is about
        // 0.707, and steeper ground gives less.
        var flattest = DeterministicMath.Cos(settings.MaxSlope * MathF.PI / 180f);
        var mask = Layers.MaskOf(walkableLayer);
        // Rays start one unit above the highest ground and end one below the lowest. With ground
        // from 0 to 3 they start at 4 and reach 5 down, to -1.
        var from = top + 1f;
        var reach = from - bottom + 1f;
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                var cell = x + (z * width);
                var above = new Vec3(origin.X + ((x + 0.5f) * cellSize), from, origin.Z + ((z + 0.5f) * cellSize));
                if (physics.Raycast(above, -Vec3.UnitY, out var hit, reach, mask) && hit.Normal.Y >= flattest)
                {
                    heights[cell] = hit.Point.Y;
                    ground[cell] = true;
                }
            }
        }
    }

    /// <summary>Takes away cells closer than an agent's radius to a cell without ground (or the grid's border).</summary>
    private static void ErodeEdges(NavMeshSettings settings, int width, int depth, bool[] ground, bool[] open)
    {
        var cellSize = settings.CellSize;
        // Distances run between cell centres, but a bare cell begins half a cell before its
        // centre, so that half is added. With radius 0.5 and cells of 0.25 the reach is 0.625 and
        // the window 3: a bare cell two across and one along (0.559) closes this one, one three
        // across (0.75) does not.
        var reach = settings.AgentRadius + (cellSize * 0.5f);
        var window = (int)MathF.Ceiling(reach / cellSize);
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                if (!ground[x + (z * width)])
                {
                    continue;
                }

                // The break below leaves only the inner loop; testing the cell's own flag here
                // ends the outer one too.
                for (var dz = -window; dz <= window && open[x + (z * width)]; dz++)
                {
                    for (var dx = -window; dx <= window; dx++)
                    {
                        var nx = x + dx;
                        var nz = z + dz;
                        var bare = nx < 0 || nz < 0 || nx >= width || nz >= depth || !ground[nx + (nz * width)];
                        if (bare && (((dx * dx) + (dz * dz)) * cellSize * cellSize) < reach * reach)
                        {
                            open[x + (z * width)] = false;
                            break;
                        }
                    }
                }
            }
        }
    }

    /// <summary>Closes cells where an upright capsule of the agent's size, standing on the ground, would overlap an obstacle.</summary>
    private static void CutObstacles(NavMeshSettings settings, List<Collider> obstacles, Vec3 origin, int width, int depth, float[] heights, bool[] open)
    {
        var cellSize = settings.CellSize;
        var radius = settings.AgentRadius;
        // These are the heights of the capsule's two sphere centres. Its underside sits at the
        // climb height, so anything low enough to step onto cuts nothing. The defaults give 0.9
        // and 1.5, a capsule from 0.4 to 2 above the ground. For a short agent both centres
        // coincide and the capsule becomes a sphere.
        var lowest = settings.MaxClimb + radius;
        var highest = MathF.Max(lowest, settings.AgentHeight - radius);
        foreach (var obstacle in obstacles)
        {
            var bounds = obstacle.Bounds;
            // The obstacle's bounds, grown by the radius, limit which cells are tested. For an
            // obstacle wholly beside the grid the clamped range comes out empty and the loops do
            // not run.
            var x0 = Math.Max(0, (int)MathF.Floor((bounds.Min.X - radius - origin.X) / cellSize));
            var x1 = Math.Min(width - 1, (int)MathF.Floor((bounds.Max.X + radius - origin.X) / cellSize));
            var z0 = Math.Max(0, (int)MathF.Floor((bounds.Min.Z - radius - origin.Z) / cellSize));
            var z1 = Math.Min(depth - 1, (int)MathF.Floor((bounds.Max.Z + radius - origin.Z) / cellSize));
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var cell = x + (z * width);
                    if (!open[cell])
                    {
                        continue;
                    }

                    var foot = new Vec3(origin.X + ((x + 0.5f) * cellSize), heights[cell], origin.Z + ((z + 0.5f) * cellSize));
                    var bottom = foot + new Vec3(0f, lowest, 0f);
                    var top = foot + new Vec3(0f, highest, 0f);
                    if (bounds.Max.Y >= bottom.Y - radius && bounds.Min.Y <= top.Y + radius && PhysicsWorld.UprightCapsuleTouches(obstacle, bottom, top, radius))
                    {
                        open[cell] = false;
                    }
                }
            }
        }
    }

    private static void Link(NavMeshSettings settings, int width, int depth, float[] heights, bool[] open, byte[] links)
    {
        var climb = settings.MaxClimb;
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                var cell = x + (z * width);
                if (!open[cell])
                {
                    continue;
                }

                for (var direction = 0; direction < 8; direction++)
                {
                    var nx = x + NavMesh.StepX[direction];
                    var nz = z + NavMesh.StepZ[direction];
                    if (nx < 0 || nz < 0 || nx >= width || nz >= depth)
                    {
                        continue;
                    }

                    var next = nx + (nz * width);
                    // The height difference is the same seen from either cell, so links come in
                    // pairs: a step up is allowed exactly when the step down is.
                    if (open[next] && MathF.Abs(heights[next] - heights[cell]) <= climb)
                    {
                        links[cell] |= (byte)(1 << direction);
                    }
                }
            }
        }

        // A corner step needs both side steps, so no path cuts past the corner of an obstacle.
        for (var cell = 0; cell < width * depth; cell++)
        {
            for (var direction = 4; direction < 8; direction++)
            {
                var alongX = NavMesh.StepX[direction] > 0 ? 0 : 1;
                var alongZ = NavMesh.StepZ[direction] > 0 ? 2 : 3;
                var sideX = cell + NavMesh.StepX[direction];
                var sideZ = cell + (NavMesh.StepZ[direction] * width);
                // The first half of each test also guards the second: at the grid's border the
                // side link is missing, so the side cell's index, which may lie outside the array,
                // is not used. For direction 4 (+x, +z) the two ways round are 0 then 2, and 2
                // then 0.
                var viaX = (links[cell] & (1 << alongX)) != 0 && (links[sideX] & (1 << alongZ)) != 0;
                var viaZ = (links[cell] & (1 << alongZ)) != 0 && (links[sideZ] & (1 << alongX)) != 0;
                if (!viaX || !viaZ)
                {
                    links[cell] &= (byte)~(1 << direction);
                }
            }
        }
    }

    private static void Regions(int width, int depth, bool[] open, byte[] links, int[] regions, int[] queue)
    {
        var next = 0;
        // Regions are numbered from 1 in scan order; 0 marks a cell that is closed or not yet
        // reached.
        for (var seed = 0; seed < width * depth; seed++)
        {
            if (!open[seed] || regions[seed] != 0)
            {
                continue;
            }

            next++;
            var head = 0;
            var tail = 0;
            queue[tail++] = seed;
            // Cells are marked when queued, not when taken out, so each enters the queue once and
            // one slot per cell is enough.
            regions[seed] = next;
            while (head < tail)
            {
                var cell = queue[head++];
                for (var direction = 0; direction < 8; direction++)
                {
                    if ((links[cell] & (1 << direction)) == 0)
                    {
                        continue;
                    }

                    var neighbour = cell + NavMesh.StepX[direction] + (NavMesh.StepZ[direction] * width);
                    // Whether the neighbour is open needs no test, since links lead only to open
                    // cells.
                    if (regions[neighbour] == 0)
                    {
                        regions[neighbour] = next;
                        queue[tail++] = neighbour;
                    }
                }
            }
        }
    }

    private static bool IsWithin(SceneObject o, SceneObject root)
    {
        // The walk starts at the object itself, so the root counts as within itself.
        for (var p = o; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, root))
            {
                return true;
            }
        }

        return false;
    }
}
