/*
 * Plays small physics scenes and checks how a RigidBody moves under forces, by hand, when
 * kinematic, in ragdolls and after cloning. Each test makes its own scene with PhysicsFixture,
 * adds colliders and bodies, advances it with Run and then reads velocities and positions. The
 * figures rest on a step of 0.02 s, so Run(50) is one second. Floating gives a weightless body for
 * tests where only the tested input may move it; Dropped plays a whole fall and hands back the
 * final pose for comparison.
 */
using Borehole.Engine;

namespace Borehole.Engine.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// Expected speed for a force is force * step / mass: 100 * 0.02 / 2 = 1, and 100 * 0.02 / 0.5
    /// = 4. A velocity change of 10 stays 10 with a mass of 2, because mass plays no part in it.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 1f, 0f)]
    [InlineData(ForceMode.VelocityChange, 2f, 10f, 10f)]
    [InlineData(ForceMode.Force, 0.5f, 4f, 0f)]
    public void A_force_changes_velocity_by_force_times_step_over_mass_in_the_next_step_and_a_velocity_change_at_once(ForceMode mode, float mass, float expected, float atOnce)
    {
        var scene = PhysicsFixture.NewScene();
        var body = Floating(scene, mass);

        body.AddForce(new Vec3(mode == ForceMode.Force ? 100f : 10f, 0f, 0f), mode);
        // Read before any step has run: a force is still only stored and gives 0 here, while a
        // velocity change already shows its 10.
        Assert.Equal(atOnce, body.Velocity.X, 1e-4f);
        scene.Run(1);

        Assert.Equal(expected, body.Velocity.X, 1e-3f);
        // The step moves the body with the velocity it has just gained, not the one it began with:
        // 1 * 0.02 = 0.02, where the old velocity would have left it at 0.
        Assert.Equal(expected * 0.02f, body.Owner.Position.X, 1e-3f);
    }

    [Fact]
    public void Switching_to_kinematic_clears_both_velocities_and_forces_are_ignored_then()
    {
        var scene = PhysicsFixture.NewScene();
        var body = Floating(scene, 1f);
        body.Velocity = new Vec3(3f, 0f, 0f);
        body.AngularVelocity = new Vec3(0f, 2f, 0f);

        // The velocities are set before the switch, so the zeros below can come only from clearing
        // them. Left in place, 3 units/s over two steps would carry the body to x = 0.12.
        body.isKinematic = true;
        body.AddForce(new Vec3(0f, 500f, 0f));
        scene.Run(2);

        Assert.Equal(Vec3.Zero, body.Velocity);
        Assert.Equal(Vec3.Zero, body.AngularVelocity);
        Assert.Equal(Vec3.Zero, body.Owner.Position);
    }

    [Fact]
    public void A_kinematic_body_follows_its_object_and_pushes_a_dynamic_one()
    {
        // Both boxes are one unit wide and start two apart, so the pusher covers one unit before
        // it touches the crate.
        var scene = PhysicsFixture.NewScene();
        scene.Floor();
        var pusher = scene.Object("pusher", new Vec3(-2f, 0.5f, 0f), o =>
        {
            o.AddComponent<BoxCollider>();
            o.AddComponent<RigidBody>().isKinematic = true;
        });
        var crate = scene.Object("crate", new Vec3(0f, 0.5f, 0f), o =>
        {
            o.AddComponent<BoxCollider>();
            o.AddComponent<RigidBody>();
        });

        for (var i = 0; i < 100; i++)
        {
            // A kinematic body is moved through its object's position, in small steps of 0.04. A
            // hundred of them take it from x = -2 to 2.
            pusher.Position += new Vec3(0.04f, 0f, 0f);
            scene.Run(1);
        }

        Assert.Equal(2f, pusher.Position.X, 1e-4f);
        // The pusher's front face ends at 2 + 0.5 = 2.5, which puts the centre of a crate touching
        // it at 3. The limit of 2.9 allows 0.1 of overlap.
        Assert.True(crate.Position.X > 2.9f, $"crate at {crate.Position}");
    }

    [Fact]
    public void Game_code_can_place_a_dynamic_body_anywhere()
    {
        var scene = PhysicsFixture.NewScene();
        var body = Floating(scene, 1f);
        // This step lets the physics world hold the body at the origin first. The next one must
        // then take over the position set by hand instead of writing the older one back.
        scene.Run(1);

        body.Owner.Position = new Vec3(5f, 5f, 5f);
        scene.Run(1);

        // Exact equality is possible because the body has neither gravity nor velocity, so the
        // step adds nothing to the position.
        Assert.Equal(new Vec3(5f, 5f, 5f), body.Owner.Position);
    }

    [Fact]
    public void A_dynamic_body_falls_under_gravity_and_comes_to_rest_on_the_floor()
    {
        var scene = PhysicsFixture.NewScene();
        scene.Floor();
        var crate = scene.Object("crate", new Vec3(0f, 3f, 0f), o =>
        {
            o.AddComponent<BoxCollider>();
            o.AddComponent<RigidBody>();
        });

        // 250 steps are five seconds. The fall of 2.5 units takes about 0.7 s, and the rest is
        // time to settle.
        scene.Run(250);

        // The box is one unit high, so its centre rests half a unit above the floor's top at 0;
        // 0.02 is left for contact overlap.
        Assert.Equal(0.5f, crate.Position.Y, 0.02f);
        Assert.True(crate.GetComponent<RigidBody>()!.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void A_six_body_ragdoll_falls_lands_and_rests_on_the_floor_without_its_parts_colliding()
    {
        var scene = PhysicsFixture.NewScene();
        scene.Floor();
        var ragdoll = RagdollFixture.Ragdoll(scene, new Vec3(0f, 3f, 0f));
        var bodies = new List<RigidBody>();
        ragdoll.GetComponentsInChildren(bodies);
        Assert.Equal(6, bodies.Count);
        var heard = new List<ContactRecorder>();
        foreach (var b in bodies)
        {
            // The parts are made dynamic here; the walking test below leaves them as the fixture
            // built them and relies on their being kinematic.
            b.isKinematic = false;
            b.Owner.Layer = TestLayers.Lying;
            heard.Add(b.Owner.AddComponent<ContactRecorder>());
        }

        // The force acts for a single step and must be read straight after it, before gravity and
        // the joints have used up the throw.
        bodies[0].AddForce(new Vec3(1500f, 1500f, 0f));
        scene.Run(1);
        Assert.True(bodies[0].Velocity.X > 1f && bodies[0].Velocity.Y > 1f, $"the push should throw it, it moves at {bodies[0].Velocity}");
        scene.Run(400);

        foreach (var b in bodies)
        {
            Assert.True(b.Velocity.Length() < 0.05f, $"{b.Owner.Name} still moving at {b.Velocity}");
            Assert.True(b.Owner.Position.Y > 0f && b.Owner.Position.Y < 0.8f, $"{b.Owner.Name} at {b.Owner.Position}");
        }

        // A part that touched another would have logged that part's name instead of the floor's. A
        // part held up by its neighbours may have heard nothing, and an empty list passes too.
        Assert.All(heard, ears => Assert.All(ears.Heard, line => Assert.Equal("collision floor", line)));
    }

    [Fact]
    public void A_standing_kinematic_ragdoll_keeps_its_pose_while_its_object_walks()
    {
        var scene = PhysicsFixture.NewScene();
        scene.Floor();
        var ragdoll = RagdollFixture.Ragdoll(scene, new Vec3(0f, 1.2f, 0f));
        var head = ragdoll.Find("chest/head")!;
        // The head's offset is taken before the walk of 50 * 0.05 = 2.5 units. Parts that lagged
        // behind their object or sagged under gravity would change it.
        var offset = head.Position - ragdoll.Position;

        for (var i = 0; i < 50; i++)
        {
            ragdoll.Position += new Vec3(0.05f, 0f, 0f);
            scene.Run(1);
        }

        Assert.True(Vec3.Distance(offset, head.Position - ragdoll.Position) < 1e-4f);
    }

    [Fact]
    public void A_cloned_ragdoll_joins_its_own_cloned_parts_and_falls_as_one()
    {
        var scene = PhysicsFixture.NewScene();
        scene.Floor();
        // The figure is put together outside the scene and serves only as the template's source,
        // so the clone is the only figure that falls.
        var root = new SceneObject("figure");
        var upper = new SceneObject("upper");
        upper.SetParent(root);
        upper.LocalPosition = new Vec3(0f, 0.6f, 0f);
        root.AddComponent<BoxCollider>().size = new Vec3(0.4f);
        root.AddComponent<RigidBody>();
        upper.AddComponent<BoxCollider>().size = new Vec3(0.4f);
        upper.AddComponent<RigidBody>();
        var joint = upper.AddComponent<CharacterJoint>();
        joint.connectedBody = root.GetComponent<RigidBody>();
        var template = new Template("figure", root);

        var clone = scene.Clone(template, new Vec3(3f, 2f, 0f), Quaternion.Identity);
        scene.Run(150);

        var cloneUpper = clone.Find("upper")!;
        // The joint must point at the clone's own root body. Still tied to the template's body,
        // the clone's two halves would not be joined to each other.
        Assert.Same(clone.GetComponent<RigidBody>(), cloneUpper.GetComponent<CharacterJoint>()!.connectedBody);
        Assert.True(clone.Position.Y < 1f, $"it should have fallen, it is at {clone.Position}");
        // The parts were built 0.6 apart, and the joint has to keep them so through the landing,
        // within 0.1.
        Assert.InRange(Vec3.Distance(clone.Position, cloneUpper.Position), 0.5f, 0.7f);
    }

    [Fact]
    public void A_body_made_after_another_has_left_moves_as_one_in_a_fresh_world()
    {
        // A body that leaves hands its physics body on to the next one made: nothing of the first may show.
        var fresh = PhysicsFixture.NewScene();
        var expected = Dropped(fresh);

        var reused = PhysicsFixture.NewScene();
        // Mass, spin, speed, drag, gravity setting and shape all differ from the box's, so a value
        // left over from this body would alter the tumble that follows.
        var first = Floating(reused, 7f);
        first.Velocity = new Vec3(0f, 0f, 3f);
        first.AngularVelocity = new Vec3(1f, 0f, 0f);
        reused.Run(2);
        first.Owner.Destroy();
        // Gives the destroyed body a step to leave before the box is made.
        reused.Run(1);
        var actual = Dropped(reused);

        // Compared without tolerance: a tumbling box magnifies small differences, so a leftover
        // value would show up in the final pose.
        Assert.Equal(expected.Position, actual.Position);
        Assert.Equal(expected.Rotation, actual.Rotation);
    }

    /// <summary>A box dropped onto a floor, tilted so it tumbles; where it lies a second later.</summary>
    private static (Vec3 Position, Quaternion Rotation) Dropped(Scene scene)
    {
        var floor = scene.Floor();
        var box = scene.Object("box", new Vec3(0f, 2f, 0f), o =>
        {
            o.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.5f, 0.2f);
            o.AddComponent<BoxCollider>();
            o.AddComponent<RigidBody>().mass = 2f;
        });
        scene.Run(50);
        // The pose is copied out before the box is destroyed. Box and floor are then removed and
        // one step run, so the scene is handed back without them.
        var pose = (box.Position, box.Rotation);
        box.Destroy();
        floor.Destroy();
        scene.Run(1);
        return pose;
    }

    /// <summary>
    /// Makes a sphere at the origin without gravity or angular drag. With no floor below it, it
    /// keeps its place and its spin until a test acts on it.
    /// </summary>
    private static RigidBody Floating(Scene scene, float mass)
    {
        var o = scene.Object("body", Vec3.Zero, o =>
        {
            o.AddComponent<SphereCollider>();
            var body = o.AddComponent<RigidBody>();
            body.mass = mass;
            body.useGravity = false;
            body.angularDrag = 0f;
        });
        return o.GetComponent<RigidBody>()!;
    }
}
