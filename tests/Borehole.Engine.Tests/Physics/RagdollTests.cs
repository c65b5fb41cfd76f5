/*
 * Follows ragdolls as they are held out of the physics world, brought back and held again, and
 * checks which contacts nested figures report. RagdollFixture supplies the six-part figure, and
 * PartsNear shows whether it is in the world by counting what an overlap query finds around the
 * chest. The last test uses simpler figures from Figure with ContactRecorder ears.
 */
using Borehole.Engine;

namespace Borehole.Engine.Tests.Physics;

/// <summary>A ragdoll whose parts are all kinematic is held out of the simulation; a part turning dynamic brings it back whole.</summary>
public class RagdollTests
{
    [Fact]
    public void A_standing_ragdoll_is_out_of_the_world_until_it_falls_and_leaves_again_when_it_stands()
    {
        var scene = PhysicsFixture.NewScene();
        scene.Floor();
        var ragdoll = RagdollFixture.Ragdoll(scene, new Vec3(0f, 1.2f, 0f));
        var chest = ragdoll.Find("chest")!;
        // The query is made both before and after the first frame: the figure must be absent from
        // the moment it is built, not only once a step has run.
        Assert.Empty(PartsNear(scene, chest.Position));
        scene.Run(1);
        Assert.Empty(PartsNear(scene, chest.Position));

        RagdollFixture.SetKinematic(ragdoll, false);
        scene.Run(1);
        Assert.Equal(6, PartsNear(scene, chest.Position).Count);
        scene.Run(100);
        // The chest starts at 1.2 + 0.45 = 1.65, so a height below 0.8 means the figure has
        // collapsed.
        Assert.True(chest.Position.Y < 0.8f, $"it should have fallen, the chest is at {chest.Position}");
        var lying = chest.Position;

        RagdollFixture.SetKinematic(ragdoll, true);
        scene.Run(1);
        Assert.Empty(PartsNear(scene, chest.Position));
        // Holding must freeze the parts where they lie and not return them to the pose they were
        // built in.
        Assert.True(Vec3.Distance(lying, chest.Position) < 0.05f, $"held where it lay, the chest moved to {chest.Position}");

        // Lifted and dropped again, it falls as one: its joints were kept while it was held.
        ragdoll.Position += new Vec3(0f, 2f, 0f);
        RagdollFixture.SetKinematic(ragdoll, false);
        scene.Run(150);
        // As built, the part farthest from the chest is the leg, 0.85 away. The limit of 1.2
        // leaves room for bending but not for a part that has come loose.
        Assert.All(RagdollFixture.Bodies(ragdoll), body =>
            Assert.True(Vec3.Distance(body.Owner.Position, chest.Position) < 1.2f, $"{body.Owner.Name} came apart, at {body.Owner.Position}"));
    }

    [Fact]
    public void One_part_turning_dynamic_brings_the_whole_ragdoll_back_and_hangs_from_its_kinematic_partner()
    {
        var scene = PhysicsFixture.NewScene();
        var ragdoll = RagdollFixture.Ragdoll(scene, new Vec3(0f, 2f, 0f));
        var chest = ragdoll.Find("chest")!;
        var arm = ragdoll.Find("chest/left arm")!;
        var start = arm.Position;
        scene.Run(1);

        // Only the arm is released, and the other five stay kinematic. They must come back all the
        // same, since the arm needs the chest to hang from.
        arm.GetComponent<RigidBody>()!.isKinematic = false;
        scene.Run(60);

        Assert.Equal(6, PartsNear(scene, chest.Position).Count);
        Assert.True(arm.Position.Y < start.Y - 0.05f, $"the arm should droop, it is at {arm.Position}");
        // The arm is built about 0.51 from the chest, so this allows roughly 0.05 of give in the
        // joint.
        Assert.True(Vec3.Distance(arm.Position, chest.Position) < 0.56f, $"the arm came off the chest, at {arm.Position}");
    }

    [Fact]
    public void A_dynamic_part_jointed_to_a_held_ragdoll_brings_it_back()
    {
        var scene = PhysicsFixture.NewScene();
        var ragdoll = RagdollFixture.Ragdoll(scene, new Vec3(0f, 2f, 0f));
        scene.Run(1);

        // The tail is added after the ragdoll has been held for a frame and is never made
        // kinematic. Its anchor, 0.2 along z, is the end of its 0.4 long box that faces the hips.
        // The seven parts expected are the figure's six and the tail.
        scene.Object("tail", new Vec3(0f, 2f, -0.4f), o =>
        {
            o.AddComponent<BoxCollider>().size = new Vec3(0.15f, 0.15f, 0.4f);
            o.AddComponent<RigidBody>().mass = 2f;
            var joint = o.AddComponent<CharacterJoint>();
            joint.connectedBody = ragdoll.GetComponent<RigidBody>();
            joint.anchor = new Vec3(0f, 0f, 0.2f);
            joint.axis = Vec3.UnitZ;
        }, ragdoll);
        scene.Run(1);

        Assert.Equal(7, PartsNear(scene, ragdoll.Find("chest")!.Position).Count);
    }

    [Fact]
    public void Holding_a_ragdoll_that_touches_a_dynamic_body_leaves_that_body_moving()
    {
        var scene = PhysicsFixture.NewScene();
        scene.Floor();
        var ragdoll = RagdollFixture.Ragdoll(scene, new Vec3(0f, 0.8f, 0f));
        RagdollFixture.SetKinematic(ragdoll, false);
        // The figure is given 3 seconds to fall and settle, and only then are the hips read, so
        // that the crate is placed beside where they really lie.
        scene.Run(150);
        var hips = ragdoll.Position;
        var crate = scene.Object("crate", hips + new Vec3(0.6f, 0.3f, 0f), o =>
        {
            o.AddComponent<BoxCollider>().size = new Vec3(0.6f);
            o.AddComponent<RigidBody>();
        });
        scene.Run(20);
        var body = crate.GetComponent<RigidBody>()!;

        RagdollFixture.SetKinematic(ragdoll, true);
        // Speed is given right after holding, before any step. Unhindered, 4 units a second over
        // 10 frames would carry the crate 0.8, so asking for 0.4 leaves room for friction.
        body.Velocity = new Vec3(4f, 0f, 0f);
        var from = crate.Position;
        scene.Run(10);

        Assert.True(crate.Position.X > from.X + 0.4f, $"the crate should slide on, it went from {from} to {crate.Position}");
    }

    [Fact]
    public void A_trigger_hears_another_figure_but_nothing_of_its_own_tree_above_or_below_it()
    {
        var scene = PhysicsFixture.NewScene();
        var ours = Figure(scene, "ours", Vec3.Zero);
        var theirs = Figure(scene, "theirs", new Vec3(1.2f, 0f, 0f));
        // The hand hangs under our left arm and reaches x = 1, past the edge of their capsule at
        // 0.9. It also overlaps our own trigger, which must stay unheard.
        var hand = scene.Object("hand", new Vec3(0.8f, 1.3f, 0f), o =>
        {
            var ball = o.AddComponent<SphereCollider>();
            ball.isTrigger = true;
            ball.radius = 0.2f;
        }, ours.Find("left arm"));
        var ourEars = ours.AddComponent<ContactRecorder>();
        var handEars = hand.AddComponent<ContactRecorder>();
        var theirEars = theirs.AddComponent<ContactRecorder>();

        scene.Run(1);

        // Ours hears their trigger and capsule in its trigger, and their trigger on its capsule.
        Assert.Equal(["enter theirs", "enter theirs", "enter theirs"], Sorted(ourEars));
        Assert.Equal(["enter theirs", "enter theirs"], Sorted(handEars));
        // Their trigger and capsule each meet the hand. The left arm is ours and only reaches
        // their trigger; their own arm of the same name is in their tree. The three lines for ours
        // mirror the three that ours heard. The capsules do not touch, being 1.2 apart with radii
        // of 0.3.
        Assert.Equal(["enter hand", "enter hand", "enter left arm", "enter ours", "enter ours", "enter ours"], Sorted(theirEars));
    }

    /// <summary>A trigger ball and a capsule on one object, and a floating limb below it.</summary>
    private static SceneObject Figure(Scene scene, string name, Vec3 at)
    {
        var figure = scene.Object(name, at, o =>
        {
            var reach = o.AddComponent<SphereCollider>();
            reach.isTrigger = true;
            reach.radius = 1f;
            reach.center = new Vec3(0f, 1f, 0f);
            var capsule = o.AddComponent<CapsuleCollider>();
            capsule.radius = 0.3f;
            capsule.height = 2f;
            capsule.center = new Vec3(0f, 1f, 0f);
        });
        scene.Object("left arm", at + new Vec3(0.5f, 1.3f, 0f), o =>
        {
            o.AddComponent<BoxCollider>().size = new Vec3(0.45f, 0.15f, 0.15f);
            o.AddComponent<RigidBody>().useGravity = false;
        }, figure);
        return figure;
    }

    /// <summary>
    /// This sorts a copy, so Heard keeps its order of arrival, and the checks depend only on which
    /// lines came and how often.
    /// </summary>
    private static List<string> Sorted(ContactRecorder ears)
    {
        var lines = new List<string>(ears.Heard);
        lines.Sort(StringComparer.Ordinal);
        return lines;
    }

    private static List<Collider> PartsNear(Scene scene, Vec3 at)
    {
        var found = new List<Collider>();
        scene.Physics.OverlapSphere(at, 1.5f, found);
        // Only colliders with a rigid body on their own object are kept, which leaves the floor
        // out of the count.
        found.RemoveAll(c => c.Owner.GetComponent<RigidBody>() is null);
        return found;
    }
}
