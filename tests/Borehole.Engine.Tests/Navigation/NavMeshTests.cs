/*
 * Checks the grid that navigation builds from a scene's colliders, and the paths found on it.
 * Tests lay out ground and obstacles, usually with `NavFixture`, and ask the mesh through
 * `SamplePosition` whether a point is walkable or through `FindPath` for the corners of a way. A
 * small search distance of 0.01 makes the first a test of the point itself and not of its
 * surroundings. The corners leave out the start and end with the target.
 */
using Borehole.Engine;
using Borehole.Engine.Tests.Physics;

namespace Borehole.Engine.Tests.Navigation;

public class NavMeshTests
{
    /// <summary>
    /// The ground ends at 5, so its walkable part ends at 4.5, between the 4.4 and 4.8 rows. The
    /// wall covers X from 1 to 3 and Z from -1 to 1; with the radius of 0.5 it blocks up to X = 3.5
    /// and Z = 1.5, which the pairs 3.3 and 3.6, and 1.4 and 1.7, enclose.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(4.4f, 0f, true)]
    [InlineData(4.8f, 0f, false)]
    [InlineData(2f, 0.5f, false)]
    [InlineData(3.3f, 0f, false)]
    [InlineData(3.6f, 0f, true)]
    [InlineData(2f, 1.4f, false)]
    [InlineData(2f, 1.7f, true)]
    public void Ground_near_an_edge_or_an_obstacle_is_cut_out_by_the_agent_radius(float x, float z, bool walkable)
    {
        var level = new NavFixture();
        level.Ground(Vec3.Zero, 10f, 10f);
        level.Wall(new Vec3(2f, 1f, 0f), new Vec3(2f, 2f, 2f));

        Assert.Equal(walkable, level.Mesh.SamplePosition(new Vec3(x, 0f, z), 0.01f, out _));
    }

    [Fact]
    public void Floors_too_far_apart_for_the_grid_get_a_coarser_one_instead_of_none()
    {
        var level = new NavFixture();
        level.Ground(Vec3.Zero, 10f, 10f);
        level.Ground(new Vec3(-2e9f, 0f, 3e8f), 10f, 10f);

        var mesh = level.Mesh;

        // The product is taken as a long so that an oversized grid cannot wrap round to a small
        // number. To cover both floors, about 2e9 by 3e8, with at most 4,194,304 cells, a cell
        // must be some 378,000 units wide.
        Assert.InRange((long)mesh.Width * mesh.Depth, 1, 1 << 22);
        Assert.True(mesh.CellSize > NavMeshSettings.Default.CellSize);
    }

    [Fact]
    public void Triggers_moving_bodies_and_low_bumps_are_no_obstacles()
    {
        var level = new NavFixture();
        level.Ground(Vec3.Zero, 10f, 10f);
        // Each object would block the point below its middle if it counted: the zone is a trigger,
        // the bump rises only 0.3, and the crate has a rigid body. The three stand apart so that
        // each sample tests one of them.
        level.Scene.Box("zone", new Vec3(-2f, 1f, 0f), new Vec3(2f), trigger: true, parent: level.Level);
        level.Scene.Box("bump", new Vec3(0f, 0.15f, -2f), new Vec3(2f, 0.3f, 2f), parent: level.Level);
        level.Scene.Object("crate", new Vec3(2f, 0.5f, 2f), o =>
        {
            o.AddComponent<BoxCollider>();
            o.AddComponent<RigidBody>();
        }, level.Level);

        Assert.True(level.Mesh.SamplePosition(new Vec3(-2f, 0f, 0f), 0.01f, out _));
        Assert.True(level.Mesh.SamplePosition(new Vec3(0f, 0f, -2f), 0.01f, out _));
        Assert.True(level.Mesh.SamplePosition(new Vec3(2f, 0f, 2f), 0.01f, out _));
    }

    [Fact]
    public void A_round_mesh_island_is_walkable_inside_its_rim()
    {
        var level = new NavFixture();
        level.Scene.Island("island", new Vec3(0f, 1f, 0f), 6f).SetParent(level.Level);

        // The sample is asked for at height 0 and the answer lies at height 1, so the distance of
        // 0.01 limits only the move across the ground. The point (4.5, 4.5) is 6.36 from the
        // centre, off the round island of radius 6 but inside the square around it.
        Assert.True(level.Mesh.SamplePosition(new Vec3(5f, 0f, 0f), 0.01f, out var onIsland));
        Assert.Equal(1f, onIsland.Y, 1e-3f);
        Assert.False(level.Mesh.SamplePosition(new Vec3(4.5f, 0f, 4.5f), 0.01f, out _));
    }

    [Fact]
    public void The_nav_mesh_follows_a_level_cloned_and_destroyed_and_covers_the_scene_without_a_surface()
    {
        var scene = PhysicsFixture.NewScene();
        // The level is built outside the scene and carries no `NavMeshSurface`, so its ground is
        // found by its layer alone. A frame is run after the clone and after the destroy before
        // the mesh is asked again.
        var root = new SceneObject("level");
        var ground = new SceneObject("ground") { Layer = TestLayers.Walkable, LocalPosition = new Vec3(0f, -0.5f, 0f) };
        ground.SetParent(root);
        ground.AddComponent<BoxCollider>().size = new Vec3(10f, 1f, 10f);
        var template = new Template("level", root);
        Assert.False(scene.Navigation.Mesh.SamplePosition(Vec3.Zero, 1f, out _));

        var level = scene.Clone(template);
        scene.Run(1);
        Assert.True(scene.Navigation.Mesh.SamplePosition(new Vec3(4.4f, 0f, 0f), 0.01f, out _));
        Assert.False(scene.Navigation.Mesh.SamplePosition(new Vec3(4.6f, 0f, 0f), 0.01f, out _));

        level.Destroy();
        scene.Run(1);
        Assert.False(scene.Navigation.Mesh.SamplePosition(Vec3.Zero, 1f, out _));
    }

    [Fact]
    public void Grids_and_paths_on_each_new_level_come_out_as_on_a_fresh_scene_whatever_levels_came_before()
    {
        var played = PhysicsFixture.NewScene();
        SceneObject? level = null;
        // The sizes shrink and then grow, so the grid is built both in arrays larger than it needs
        // and after a smaller level. The same template goes into the played scene and a fresh one,
        // and the results must match exactly.
        foreach (var size in new[] { 20f, 8f, 30f })
        {
            var template = WalledLevel(size);
            level?.Destroy();
            level = played.Clone(template);
            played.Run(1);
            var fresh = PhysicsFixture.NewScene();
            fresh.Clone(template);
            fresh.Run(1);

            var from = new Vec3(-size * 0.3f, 0f, 0.5f);
            var to = new Vec3(size * 0.3f, 0f, 0.5f);
            var expected = new List<Vec3>();
            var corners = new List<Vec3>();
            Assert.True(fresh.Navigation.Mesh.FindPath(from, to, expected));
            Assert.True(played.Navigation.Mesh.FindPath(from, to, corners));
            // A clear way gives a single corner, so more than one proves that the path really
            // bends round the wall.
            Assert.True(expected.Count > 1, "the wall is in the way");
            Assert.Equal(expected, corners);

            // The grid is built in the last level's arrays: no cell of a larger level before may show through.
            var expectedRows = new List<NavRow>();
            var rows = new List<NavRow>();
            fresh.Navigation.Mesh.WalkableRows(expectedRows);
            played.Navigation.Mesh.WalkableRows(rows);
            Assert.Equal(expectedRows, rows);
        }
    }

    /// <summary>A square of ground with a wall across its middle.</summary>
    private static Template WalledLevel(float size)
    {
        var root = new SceneObject("level");
        var ground = new SceneObject("ground") { Layer = TestLayers.Walkable, LocalPosition = new Vec3(0f, -0.5f, 0f) };
        ground.SetParent(root);
        ground.AddComponent<BoxCollider>().size = new Vec3(size, 1f, size);
        var wall = new SceneObject("wall") { LocalPosition = new Vec3(0f, 1f, 0f) };
        wall.SetParent(root);
        // The wall takes 0.4 of the ground's depth, which leaves a way round at both ends even at
        // size 8: it blocks up to Z = 2.1 and the walkable ground goes to 3.5.
        wall.AddComponent<BoxCollider>().size = new Vec3(1f, 2f, size * 0.4f);
        return new Template("level", root);
    }

    [Fact]
    public void A_path_over_open_ground_is_one_straight_line()
    {
        var level = new NavFixture();
        level.Ground(Vec3.Zero, 20f, 20f);
        var corners = new List<Vec3>();

        Assert.True(level.Mesh.FindPath(new Vec3(-6f, 0f, -3f), new Vec3(7f, 0f, 4f), corners));

        Assert.Equal([new Vec3(7f, 0f, 4f)], corners);
    }

    [Fact]
    public void A_path_round_a_wall_turns_just_past_its_end()
    {
        var level = new NavFixture();
        level.Ground(Vec3.Zero, 20f, 20f);
        level.Wall(new Vec3(0f, 1f, 0f), new Vec3(1f, 2f, 8f));
        var corners = new List<Vec3>();

        var from = new Vec3(-6f, 0f, 1f);
        Assert.True(level.Mesh.FindPath(from, new Vec3(6f, 0f, 1f), corners));

        Assert.Equal(new Vec3(6f, 0f, 1f), corners[^1]);
        var length = 0f;
        var wall = level.Level.Find("wall")!.GetComponent<Collider>()!;
        foreach (var corner in corners)
        {
            // Walks along each leg in steps of a twentieth, since corners clear of the wall do not
            // prove that the line between them is. The limit of 0.45 is the radius of 0.5 with a
            // little slack.
            for (var t = 0f; t <= 1f; t += 0.05f)
            {
                var on = Vec3.Lerp(from, corner, t);
                Assert.True(Vec3.Distance(on, wall.ClosestPoint(on)) > 0.45f, $"the path passes the wall at {on}");
            }

            length += Vec3.Distance(from, corner);
            from = corner;
        }

        // Round the wall's end, half a unit (the agent radius) clear of it.
        var shortest = (2f * Vec3.Distance(new Vec3(-6f, 0f, 1f), new Vec3(-1f, 0f, 4.5f))) + 2f;
        // The shortest way is about 14.21, so the limit is about 14.92. Going round the far end,
        // at Z = -4.5, would take at least 16.87 and fail, so this also checks that the nearer end
        // is chosen.
        Assert.InRange(length, shortest, shortest * 1.05f);
    }
}
