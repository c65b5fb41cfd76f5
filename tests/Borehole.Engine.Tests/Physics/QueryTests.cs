/*
 * Checks rays, sphere overlaps and sphere checks against small scenes with known distances. Most
 * tests query right after building, without running a frame, so queries must see colliders as soon
 * as they are switched on or off. Where the order of results matters, the tests shuffle the broad
 * phase by moving bodies away and back, and expect the order in which the colliders were made.
 */
using Borehole.Engine;

namespace Borehole.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// The floor's top is 3 below the ray's start and the crate's is 7.5 below, both within the
    /// length of 10. With Default alone in the mask, the ray must pass through the floor to the
    /// crate; no collider is on Low, so that case finds nothing.
    /// </summary>
    [Theory]
    [InlineData(Layers.AllLayers, "floor")]
    [InlineData(1 << TestLayers.Walkable, "floor")]
    [InlineData(1 << Layers.Default, "crate")]
    [InlineData(1 << TestLayers.Low, null)]
    public void A_ray_hits_the_nearest_collider_on_its_mask(int mask, string? expected)
    {
        var scene = PhysicsFixture.NewScene();
        var floor = scene.Floor();
        floor.Layer = TestLayers.Walkable;
        scene.Box("crate", new Vec3(0f, -5f, 0f), Vec3.One);

        var found = scene.Physics.Raycast(new Vec3(0f, 3f, 0f), -Vec3.UnitY, out var hit, 10f, mask);

        // The hit is read only when the ray found something; a miss is compared as null.
        Assert.Equal(expected, found ? hit.Collider.Owner.Name : null);
        if (expected == "floor")
        {
            Assert.Equal(new Vec3(0f, 0f, 0f), hit.Point);
            Assert.Equal(3f, hit.Distance, 1e-4f);
            Assert.Equal(Vec3.UnitY, hit.Normal);
        }
    }

    [Theory]
    [InlineData(true, "zone")]
    [InlineData(false, "floor")]
    public void A_ray_meets_a_trigger_volume_only_when_asked_to(bool hitTriggers, string expected)
    {
        var scene = PhysicsFixture.NewScene();
        scene.Floor();
        // The zone spans heights 0.5 to 1.5, above the floor, so a ray that counts triggers meets
        // it first and one that does not goes on to the floor.
        scene.Box("zone", new Vec3(0f, 1f, 0f), Vec3.One, trigger: true);
        scene.Run(1);

        Assert.True(scene.Physics.Raycast(new Vec3(0f, 3f, 0f), -Vec3.UnitY, out var hit, 10f, hitTriggers: hitTriggers));
        Assert.Equal(expected, hit.Collider.Owner.Name);
    }

    [Fact]
    public void A_ray_stops_at_its_length()
    {
        var scene = PhysicsFixture.NewScene();
        scene.Floor();

        // From 10.5 the floor is half a unit beyond the ray's length; from 9.5 it is half a unit
        // within.
        Assert.False(scene.Physics.Raycast(new Vec3(0f, 10.5f, 0f), -Vec3.UnitY, out _, 10f));
        Assert.True(scene.Physics.Raycast(new Vec3(0f, 9.5f, 0f), -Vec3.UnitY, out _, 10f));
    }

    /// <summary>
    /// The points include the centre and one just inside the rim of radius 10. A ray that strikes
    /// where triangles join must not slip between them.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3.7f, -1.2f)]
    [InlineData(9.9f, 0f)]
    [InlineData(-2.5f, 2.5f)]
    public void A_ray_down_onto_a_mesh_island_hits_its_top_anywhere_on_it_even_through_a_vertex(float x, float z)
    {
        var scene = PhysicsFixture.NewScene();
        scene.Island("island", Vec3.Zero, 10f);

        var found = scene.Physics.Raycast(new Vec3(x, 5f, z), -Vec3.UnitY, out var hit, 10f, Layers.MaskOf(TestLayers.Walkable));

        Assert.True(found);
        Assert.Equal(0f, hit.Point.Y, 1e-4f);
        Assert.Equal(Vec3.UnitY, hit.Normal);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("mesh")]
    public void A_ray_cast_from_a_point_on_a_floor_top_meets_the_floor_there(string kind)
    {
        var scene = PhysicsFixture.NewScene();
        var floor = kind == "box" ? scene.Floor() : scene.Island("island", Vec3.Zero, 10f);
        // The start height is read from the collider's own bounds, not written as 0, so the ray
        // begins exactly on the face as the engine has it. A start that touches the surface must
        // count as a hit at distance 0.
        var top = floor.GetComponent<Collider>()!.Bounds.Max.Y;

        Assert.True(scene.Physics.Raycast(new Vec3(1.3f, top, 0.7f), -Vec3.UnitY, out var hit, 10f));
        Assert.Equal(0f, hit.Distance, 1e-4f);
    }

    [Fact]
    public void A_ray_from_below_meets_the_underside_of_a_mesh_island()
    {
        var scene = PhysicsFixture.NewScene();
        scene.Island("island", Vec3.Zero, 10f, TestLayers.Low);

        // The island is 1 thick, so its underside is at -1, 3 units above the start. The hit shows
        // that triangles facing down are met as well.
        Assert.True(scene.Physics.Raycast(new Vec3(9f, -4f, 0f), Vec3.UnitY, out var hit, 10f, Layers.MaskOf(TestLayers.Low)));
        Assert.Equal(-1f, hit.Point.Y, 1e-4f);
    }

    [Fact]
    public void A_sphere_overlap_returns_every_collider_it_touches_once_triggers_included()
    {
        var scene = PhysicsFixture.NewScene();
        scene.Island("island", Vec3.Zero, 10f);
        scene.Box("barrel", new Vec3(0.5f, 0.5f, 0f), Vec3.One);
        scene.Ball("zone", new Vec3(-1f, 0.5f, 0f), 0.6f, trigger: true);
        scene.Box("far", new Vec3(5f, 0.5f, 0f), Vec3.One);
        var found = new List<Collider>();

        // The sphere touches the barrel's face at x = 0 and the island 0.2 below. The zone's
        // centre is about 1.04 away, less than 0.5 + 0.6 = 1.1. The far box starts at x = 4.5 and
        // is left out.
        var count = scene.Physics.OverlapSphere(new Vec3(0f, 0.2f, 0f), 0.5f, found);

        Assert.Equal(3, count);
        // The names are sorted here, so this test says nothing about order. The count of 3 shows
        // that the mesh is listed once, not once per triangle.
        Assert.Equal(["barrel", "island", "zone"], found.Select(c => c.Owner.Name).Order());
    }

    [Fact]
    public void A_sphere_overlap_lists_what_it_finds_in_the_order_the_colliders_were_made()
    {
        // The broad phase keeps its tree in the order bodies last moved or woke, which need not be the
        // same from one process to the next; game code that takes the first of a list needs one order.
        var scene = PhysicsFixture.NewScene();
        var crates = new List<SceneObject>();
        for (var i = 0; i < 6; i++)
        {
            crates.Add(scene.Box($"crate{i}", new Vec3(i * 0.3f, 0f, 0f), new Vec3(0.2f)));
        }

        scene.Run(1);
        // Crates 0, 2 and 4 are lifted 40 units and put back, with a step after each change so
        // that the broad phase takes it in. They end where they began, and only the order of last
        // movement differs.
        for (var i = 0; i < crates.Count; i += 2)
        {
            crates[i].Position += new Vec3(0f, 40f, 0f);
            scene.Run(1);
            crates[i].Position -= new Vec3(0f, 40f, 0f);
            scene.Run(1);
        }

        var found = new List<Collider>();
        // The sphere's radius of 2 takes in all the crates, which lie between x = -0.1 and 1.6.
        scene.Physics.OverlapSphere(new Vec3(0.75f, 0f, 0f), 2f, found);

        Assert.Equal(crates.Select(c => c.Name), found.Select(c => c.Owner.Name));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Of_hits_at_the_same_distance_a_ray_takes_the_oldest_collider_however_the_broad_phase_holds_them(int moves)
    {
        var scene = PhysicsFixture.NewScene();
        var boxes = new List<SceneObject>();
        for (var i = 0; i < 4; i++)
        {
            // The boxes are 2 wide and only 0.1 apart, with their tops at height 0. All of them
            // lie under x = 0.15, so the ray meets each at distance 5 and the tie must be settled
            // by age.
            boxes.Add(scene.Box($"box{i}", new Vec3(i * 0.1f, -0.5f, 0f), new Vec3(2f, 1f, 2f)));
        }

        scene.Run(1);
        for (var i = 0; i < moves; i++)
        {
            // The moves take box 0, then box 2, then box 0 again. With no moves the boxes keep the
            // order they were made in, and the other cases change which one moved last.
            var moved = boxes[i % 2 == 0 ? 0 : 3 - i];
            moved.Position += new Vec3(0f, 40f, 0f);
            scene.Run(1);
            moved.Position -= new Vec3(0f, 40f, 0f);
            scene.Run(1);
        }

        Assert.True(scene.Physics.Raycast(new Vec3(0.15f, 5f, 0f), -Vec3.UnitY, out var hit, 10f));
        Assert.Equal("box0", hit.Collider.Owner.Name);
    }

    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.2f, true)]
    public void A_sphere_check_finds_a_collider_within_its_radius(float gap, bool expected)
    {
        var scene = PhysicsFixture.NewScene();
        // Half the box is 0.5, so its near face is exactly gap away from the sphere's centre: 0.3
        // is beyond the radius of 0.25 and 0.2 is within it.
        scene.Box("barrel", new Vec3(0.5f + gap, 0f, 0f), Vec3.One);

        Assert.Equal(expected, scene.Physics.CheckSphere(Vec3.Zero, 0.25f));
    }

    [Theory]
    [InlineData(Layers.AllLayers, true)]
    [InlineData(1 << TestLayers.Walkable, true)]
    [InlineData(1 << TestLayers.Character, false)]
    public void A_sphere_check_looks_only_at_layers_on_its_mask(int mask, bool expected)
    {
        var scene = PhysicsFixture.NewScene();
        scene.Floor().Layer = TestLayers.Walkable;

        // The sphere reaches 0.1 below the floor's top, so it touches in each case and only the
        // mask decides.
        Assert.Equal(expected, scene.Physics.CheckSphere(new Vec3(0f, 0.1f, 0f), 0.2f, mask));
    }

    [Fact]
    public void A_collider_switched_off_is_out_of_every_query()
    {
        var scene = PhysicsFixture.NewScene();
        var floor = scene.Floor();
        // No frame runs between this and the queries, so switching off must take effect at once.
        // Both queries would otherwise meet the floor, whose top is at height 0.
        floor.GetComponent<Collider>()!.Enabled = false;

        Assert.False(scene.Physics.Raycast(new Vec3(0f, 3f, 0f), -Vec3.UnitY, out _, 10f));
        Assert.False(scene.Physics.CheckSphere(Vec3.Zero, 1f));
    }
}
