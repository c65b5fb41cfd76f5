/*
 * Checks what the gizmo collector draws for a scene: collider outlines, an agent's remaining way
 * and shapes that components draw themselves. Each of those tests builds a small scene, calls
 * Collect once and reads the resulting list of shapes, telling the sources apart by colour where
 * several draw. The last test reads the nav mesh's walkable rows directly, without a collector.
 */
using Borehole.Engine;
using Borehole.Engine.Tests.Navigation;
using Borehole.Engine.Tests.Physics;

namespace Borehole.Engine.Tests.Gizmos;

public class GizmoCollectorTests
{
    [Fact]
    public void Colliders_are_drawn_where_physics_has_them_solid_and_trigger_apart_and_switched_off_ones_not_at_all()
    {
        var scene = PhysicsFixture.NewScene();
        var parent = scene.CreateObject("parent");
        // A moved, turned and scaled parent makes the outline wrong if any part of the parent's
        // transform is left out; the scale of 2 turns the box size (1, 2, 3) into (2, 4, 6).
        parent.Position = new Vec3(5f, 0f, 0f);
        parent.Rotation = Quaternion.CreateFromAxisAngle(Vec3.UnitY, MathF.PI / 3f);
        parent.LocalScale = new Vec3(2f);
        var block = scene.Object("block", Vec3.Zero, o =>
        {
            o.LocalPosition = new Vec3(1f, 0f, 0f);
            var box = o.AddComponent<BoxCollider>();
            box.size = new Vec3(1f, 2f, 3f);
            box.center = new Vec3(0f, 0.5f, 0f);
        }, parent);
        var zone = scene.Ball("zone", new Vec3(0f, 1f, 3f), 1.5f, trigger: true);
        // One collider is disabled and one sits on an inactive object, the two ways of being
        // switched off; neither may add to the count of 2.
        scene.Box("off", Vec3.Zero, Vec3.One).GetComponent<BoxCollider>()!.Enabled = false;
        scene.Box("hidden", Vec3.Zero, Vec3.One).SetActive(false);
        var collector = new GizmoCollector();

        collector.Collect(scene);

        Assert.Equal(2, collector.Gizmos.Shapes.Count);
        var box = collector.Gizmos.Shapes[0];
        Assert.Equal((GizmoKind.WireCube, GizmoCollector.SolidColor), (box.Kind, box.Color));
        Assert.True(Vec3.Distance(block.GetComponent<BoxCollider>()!.Bounds.Center, box.Position) < 1e-4f, $"drawn at {box.Position}");
        // For a wire cube, End holds the full size and not a second point.
        Assert.True(Vec3.Distance(new Vec3(2f, 4f, 6f), box.End) < 1e-5f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(block.Rotation, box.Rotation)) > 1f - 1e-6f);
        Assert.Equal(new Gizmo(GizmoKind.WireSphere, zone.Position, Vec3.Zero, Quaternion.Identity, 1.5f, GizmoCollector.TriggerColor), collector.Gizmos.Shapes[1]);
    }

    [Fact]
    public void A_mesh_collider_is_drawn_as_the_edges_of_its_triangles()
    {
        var scene = PhysicsFixture.NewScene();
        var island = scene.Island("island", new Vec3(0f, 0f, 4f), 3f).GetComponent<MeshCollider>()!;
        var collector = new GizmoCollector();

        collector.Collect(scene);

        var lines = collector.Gizmos.Shapes;
        // Three indices make a triangle and a triangle has three edges, so the counts match; an
        // edge shared by two triangles is drawn for both.
        Assert.Equal(island.Mesh.Indices.Length, lines.Count);
        var bounds = island.Bounds;
        foreach (var line in lines)
        {
            Assert.Equal(GizmoKind.Line, line.Kind);
            foreach (var end in new[] { line.Position, line.End })
            {
                // Clamping leaves a point inside the bounds where it is, so the distance is 0
                // there and otherwise tells how far the point sticks out.
                Assert.True(Vec3.Distance(end, Vec3.Clamp(end, bounds.Min, bounds.Max)) < 1e-4f, $"{end} lies outside the island");
            }
        }
    }

    [Fact]
    public void An_agent_s_way_is_drawn_from_where_it_stands_corner_to_corner_to_its_destination()
    {
        var level = new NavFixture();
        level.Ground(Vec3.Zero, 20f, 20f);
        // The wall covers z from -4 to 4, across the straight line at z = 1, which forces at least
        // one corner.
        level.Wall(new Vec3(0f, 1f, 0f), new Vec3(1f, 2f, 8f));
        var agent = level.Agent(new Vec3(-6f, 0f, 1f));
        level.Run(0.1f);
        agent.Destination = new Vec3(6f, 0f, 1f);
        var collector = new GizmoCollector();

        // No frame runs after the destination is set, so the way has to be known by the time it is
        // collected.
        collector.Collect(level.Scene);

        // The ground and the wall are drawn as well, hence the filter by colour.
        var way = collector.Gizmos.Shapes.Where(s => s.Color == GizmoCollector.PathColor).ToList();
        Assert.True(way.Count >= 2, "a way round the wall has a corner");
        Assert.Equal(agent.Owner.Position, way[0].Position);
        for (var i = 1; i < way.Count; i++)
        {
            Assert.Equal(way[i - 1].End, way[i].Position);
        }

        Assert.Equal(new Vec3(6f, 0f, 1f), way[^1].End);
    }

    [Fact]
    public void Components_that_draw_their_own_each_start_in_white_and_keep_the_colour_they_set()
    {
        var scene = TestScene.Create();
        var first = scene.CreateObject("first").AddComponent<RedMarker>();
        var second = scene.CreateObject("second").AddComponent<RedMarker>();
        var collector = new GizmoCollector();

        collector.Collect(scene);

        // The first marker leaves the colour red, so the second would see red on entry if the
        // collector did not reset it between components.
        Assert.Equal((Rgba.White, Rgba.White), (first.ColorOnEntry, second.ColorOnEntry));
        Assert.Equal([RedMarker.Red, RedMarker.Red], collector.Gizmos.Shapes.Select(s => s.Color));
    }

    [Fact]
    public void Nav_rows_cover_the_walkable_cells_and_break_at_a_wall()
    {
        var level = new NavFixture();
        level.Ground(Vec3.Zero, 10f, 4f);
        // The wall is as deep as the ground and cuts it into two separate regions.
        level.Wall(new Vec3(0f, 1f, 0f), new Vec3(1f, 2f, 4f));
        var rows = new List<NavRow>();

        level.Mesh.WalkableRows(rows);

        Assert.NotEmpty(rows);
        var cell = level.Mesh.CellSize;
        var cells = 0;
        foreach (var row in rows)
        {
            Assert.Equal(row.First.Z, row.Last.Z);
            Assert.False(row.First.X < 0f && row.Last.X > 0f, $"a row crosses the wall from {row.First.X} to {row.Last.X}");
            // The half cell of slack keeps rounding in the repeated addition from dropping the
            // last cell.
            for (var x = row.First.X; x <= row.Last.X + (cell / 2f); x += cell)
            {
                // The reach is under half a cell, so a walkable neighbour cannot stand in for this
                // one.
                Assert.True(level.Mesh.SamplePosition(new Vec3(x, 0f, row.First.Z), cell / 4f, out _), $"({x}, {row.First.Z}) is not walkable");
                cells++;
            }
        }

        Assert.Equal(2, rows.Select(r => r.Region).Distinct().Count());
        // With the half-unit agent radius cut away, each side keeps about 3.5 by 3 units, some 21
        // square units together; the bound asks for 16, which leaves room for the grid's rounding.
        Assert.True(cells > 8 * 2 / (cell * cell), $"only {cells} cells");
    }

    private sealed class RedMarker : Component, IDrawsGizmos
    {
        public static readonly Rgba Red = new(1f, 0f, 0f, 0.5f);

        public Rgba ColorOnEntry { get; private set; }

        public void OnDrawGizmos(Engine.Gizmos gizmos)
        {
            // Read before the colour is overwritten, since it is the state the collector handed
            // over that counts.
            ColorOnEntry = gizmos.Color;
            gizmos.Color = Red;
            gizmos.DrawSphere(Owner.Position, 0.2f);
        }
    }
}
