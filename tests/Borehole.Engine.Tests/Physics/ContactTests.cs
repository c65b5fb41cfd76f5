/*
 * Checks which trigger and collision callbacks colliders receive, in which step and in what order.
 * A test places colliders, adds a recorder component to the objects that should listen, moves or
 * switches things between calls to Run, and compares the recorded strings. One frame makes one
 * physics step here, so the number of frames fixes the number of entries: an overlap of n steps
 * gives one enter and n - 1 stays. Several tests let bodies come to rest first, because resting
 * pairs are where the broad phase may lose track of an overlap.
 */
using Borehole.Engine;

namespace Borehole.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_trigger_pair_reports_enter_then_stay_each_step_then_exit_to_both_sides()
    {
        var scene = PhysicsFixture.NewScene();
        var zone = scene.Ball("zone", Vec3.Zero, 1f, trigger: true);
        var crate = scene.Box("crate", new Vec3(5f, 0f, 0f), Vec3.One);
        var zoneEars = zone.AddComponent<ContactRecorder>();
        var crateEars = crate.AddComponent<ContactRecorder>();

        // This step is run with the crate far off, which shows that colliders apart report
        // nothing.
        scene.Run(1);
        Assert.Empty(zoneEars.Heard);

        // At x = 1 the crate spans 0.5 to 1.5 and reaches into the ball of radius 1. Three steps
        // there give one enter and two stays; of the two steps after it leaves, the first gives
        // the exit and the second must add nothing.
        crate.Position = new Vec3(1f, 0f, 0f);
        scene.Run(3);
        crate.Position = new Vec3(5f, 0f, 0f);
        scene.Run(2);

        string[] expected = ["enter crate", "stay crate", "stay crate", "exit crate"];
        Assert.Equal(expected, zoneEars.Heard);
        Assert.Equal(["enter zone", "stay zone", "stay zone", "exit zone"], crateEars.Heard);
    }

    [Fact]
    public void Pairs_that_begin_in_one_step_report_in_the_order_their_colliders_were_made()
    {
        // Jitter2 finds pairs in a hash order that changes from process to process; a replay needs one order.
        var scene = PhysicsFixture.NewScene();
        // The zone starts 20 units up, out of reach of the crates, so that no pair exists until it
        // is moved and then all of them begin in the same step.
        var zone = scene.Ball("zone", new Vec3(0f, 20f, 0f), 3f, trigger: true);
        var names = new List<string>();
        for (var i = 0; i < 12; i++)
        {
            var name = $"crate{i:00}";
            // The crates form a grid of four columns and three rows, x from -1.5 to 1.5 and y from
            // -1 to 1. The farthest corner is about 2.2 from the origin, well inside the zone's
            // radius of 3.
            scene.Box(name, new Vec3((i % 4) - 1.5f, (i / 4) - 1f, 0f), new Vec3(0.5f, 0.5f, 0.5f));
            names.Add($"enter {name}");
        }

        var ears = zone.AddComponent<ContactRecorder>();
        scene.Run(1);

        zone.Position = Vec3.Zero;
        scene.Run(1);

        Assert.Equal(names, ears.Heard);
    }

    [Fact]
    public void Two_solid_colliders_report_collision_enter_once_when_they_start_touching()
    {
        var scene = PhysicsFixture.NewScene();
        var floor = scene.Floor();
        var crate = scene.Object("crate", new Vec3(0f, 1f, 0f), o =>
        {
            o.AddComponent<BoxCollider>();
            o.AddComponent<RigidBody>();
        });
        // The recorders are added before the first step, so they are present when the crate lands.
        var floorEars = floor.AddComponent<ContactRecorder>();
        var crateEars = crate.AddComponent<ContactRecorder>();

        scene.Run(100);

        // The crate lands and then lies on the floor for the rest of the 100 steps. The lasting
        // touch must add no second entry on either side.
        Assert.Equal(["collision crate"], floorEars.Heard);
        Assert.Equal(["collision floor"], crateEars.Heard);
    }

    [Theory]
    [InlineData("collider off")]
    [InlineData("object inactive")]
    public void A_switched_off_collider_drops_its_pairs_without_an_exit_and_enters_again_when_back(string how)
    {
        var scene = PhysicsFixture.NewScene();
        var zone = scene.Ball("zone", Vec3.Zero, 1f, trigger: true);
        var crate = scene.Box("crate", new Vec3(0.5f, 0f, 0f), Vec3.One);
        var ears = zone.AddComponent<ContactRecorder>();
        scene.Run(2);

        // Three steps with the crate off must leave the list as it was: neither an exit nor a
        // further stay.
        SetOn(crate, how, false);
        scene.Run(3);
        Assert.Equal(["enter crate", "stay crate"], ears.Heard);

        SetOn(crate, how, true);
        // The crate has not moved, but its old pair is gone, so the overlap counts as new and
        // reports enter, not stay.
        scene.Run(1);
        Assert.Equal(["enter crate", "stay crate", "enter crate"], ears.Heard);
    }

    [Fact]
    public void A_destroyed_object_keeps_its_pairs_until_the_end_of_the_frame_then_drops_them()
    {
        var scene = PhysicsFixture.NewScene();
        var zone = scene.Ball("zone", Vec3.Zero, 1f, trigger: true);
        var crate = scene.Box("crate", new Vec3(0.5f, 0f, 0f), Vec3.One);
        var ears = zone.AddComponent<ContactRecorder>();
        scene.Run(1);

        var found = new List<Collider>();
        crate.Destroy();
        // Queried before the next frame runs, the destroyed crate is still found.
        scene.Physics.OverlapSphere(new Vec3(0.5f, 0f, 0f), 0.1f, found);
        Assert.Contains(found, c => c.Owner == crate);
        // Only the first of these frames still has the pair and adds a stay. The pair is dropped
        // at that frame's end, and the other two add nothing.
        scene.Run(3);

        Assert.Equal(["enter crate", "stay crate"], ears.Heard);
        // The list still holds the crate from the first call, so the assert also relies on
        // OverlapSphere replacing the old contents rather than adding to them.
        scene.Physics.OverlapSphere(new Vec3(0.5f, 0f, 0f), 0.1f, found);
        Assert.DoesNotContain(found, c => c.Owner == crate);
    }

    [Theory]
    [InlineData("static")]
    [InlineData("asleep")]
    [InlineData("kinematic")]
    public void A_collider_that_rests_inside_a_trigger_stays_for_as_long_as_it_overlaps(string what)
    {
        // Jitter2 forgets the broad-phase pair of two bodies at rest within a few seconds, at a moment its
        // hash table decides; the overlap is there all along, so no exit may come of it.
        var scene = PhysicsFixture.NewScene();
        scene.Floor();
        // The zone reaches down to the floor's top at height 0, so the asserts count entries by
        // the crate's name and do not compare the whole list.
        var zone = scene.Box("zone", new Vec3(0f, 1f, 0f), new Vec3(4f, 2f, 4f), trigger: true);
        var ears = zone.AddComponent<ContactRecorder>();
        scene.Object("crate", new Vec3(0.5f, 0.5f, 0f), o =>
        {
            o.AddComponent<BoxCollider>();
            if (what != "static")
            {
                // The "asleep" case gets an ordinary dynamic body, which comes to rest on the
                // floor by itself during the run.
                o.AddComponent<RigidBody>().isKinematic = what == "kinematic";
            }
        });

        // 600 steps of 0.02 are 12 seconds, long enough for the pair of resting bodies to be
        // forgotten. Each step must be accounted for: 1 enter + 599 stays = 600.
        scene.Run(600);

        Assert.Equal(1, ears.Count("enter crate"));
        Assert.Equal(599, ears.Count("stay crate"));
        Assert.Equal(0, ears.Count("exit crate"));
    }

    [Theory]
    [InlineData("placed")]
    [InlineData("grown")]
    [InlineData("switched on")]
    [InlineData("put on the layer")]
    public void A_pair_of_resting_colliders_enters_in_the_step_it_begins_whatever_the_process(string how)
    {
        // Jitter2 forgets the broad-phase pair of two resting shapes in the step its hash table reaches the
        // pair's slot, one step in 128, and the slot comes of a hash seeded anew in every process. Meeting
        // one step in three, the pair begins in each of those 128 steps once in 384, whichever slot it has.
        const int Steps = 3 * 128;
        var scene = PhysicsFixture.NewScene();
        var zone = scene.Ball("zone", Vec3.Zero, 1f, trigger: true);
        var ears = zone.AddComponent<EnterExitRecorder>();
        // In the "grown" case the crate stands at 2 and spans 1.5 to 2.5, clear of the ball;
        // scaled by 2.5 it spans 0.75 to 3.25 and overlaps. In the other cases it overlaps at x =
        // 1.
        var crate = scene.Box("crate", new Vec3(how == "grown" ? 2f : 1f, 0f, 0f), Vec3.One);
        crate.Layer = TestLayers.Lying;
        // This matters to the "put on the layer" case, where the zone moves between Character,
        // which the crate's layer ignores, and Default, which it meets.
        scene.Physics.IgnoreLayerCollision(TestLayers.Lying, TestLayers.Character);
        // Brings about or ends the overlap in the way the case names, leaving everything else
        // alone. Calling it again with the same value changes nothing.
        void Arrange(bool meets)
        {
            switch (how)
            {
                case "placed":
                    crate.Position = new Vec3(meets ? 1f : 5f, 0f, 0f);
                    break;
                case "grown":
                    crate.LocalScale = new Vec3(meets ? 2.5f : 1f);
                    break;
                case "switched on":
                    crate.SetActive(meets);
                    break;
                default:
                    zone.Layer = meets ? Layers.Default : TestLayers.Character;
                    break;
            }
        }

        // Bodies that have not moved for a while rest.
        Arrange(false);
        scene.Run(100);
        Assert.False(zone.GetComponent<Collider>()!.Body!.Jitter.IsActive);
        // The pattern is also false when Body is null, so a crate without a body counts as
        // resting. The zone must have one.
        Assert.False(crate.GetComponent<Collider>()!.Body is { Jitter.IsActive: true });

        for (var step = 0; step < Steps; step++)
        {
            // The colliders meet in steps 0, 3, 6 and so on, for a single step each time. An enter
            // that is missed cannot be caught up in the next step, because they are apart by then,
            // so the count would fall below 384 / 3 = 128.
            Arrange(step % 3 == 0);
            scene.Run(1);
        }

        Assert.Equal(Steps / 3, ears.Heard.FindAll(h => h == "enter crate").Count);
    }

    [Fact]
    public void A_long_rest_that_nobody_hears_stay_for_still_ends_with_one_exit_when_the_collider_moves_away()
    {
        var scene = PhysicsFixture.NewScene();
        var zone = scene.Box("zone", new Vec3(0f, 1f, 0f), new Vec3(4f, 2f, 4f), trigger: true);
        var ears = zone.AddComponent<EnterExitRecorder>();
        var crate = scene.Box("crate", new Vec3(0.5f, 0.5f, 0f), Vec3.One);

        // The recorder has no stay callback, yet the pair must be remembered through 600 steps for
        // the exit to come. The two steps after the move show that it comes once.
        scene.Run(600);
        crate.Position = new Vec3(10f, 0.5f, 0f);
        scene.Run(2);

        Assert.Equal(["enter crate", "exit crate"], ears.Heard);
    }

    [Fact]
    public void Two_trigger_volumes_report_each_other()
    {
        var scene = PhysicsFixture.NewScene();
        // The centres are 1.5 apart and the radii add up to 2, so the balls overlap.
        var a = scene.Ball("a", Vec3.Zero, 1f, trigger: true);
        var b = scene.Ball("b", new Vec3(1.5f, 0f, 0f), 1f, trigger: true);
        var aEars = a.AddComponent<ContactRecorder>();
        var bEars = b.AddComponent<ContactRecorder>();

        scene.Run(2);

        Assert.Equal(["enter b", "stay b"], aEars.Heard);
        Assert.Equal(["enter a", "stay a"], bEars.Heard);
    }

    [Fact]
    public void Layers_the_matrix_keeps_apart_make_no_trigger_pairs()
    {
        var scene = PhysicsFixture.NewScene();
        scene.Physics.IgnoreLayerCollision(TestLayers.Lying, TestLayers.Character);
        var zone = scene.Ball("zone", Vec3.Zero, 1f, trigger: true);
        zone.Layer = TestLayers.Character;
        // The limb lies at the zone's centre, so only the layer matrix can keep the two apart.
        var limb = scene.Box("limb", Vec3.Zero, Vec3.One);
        limb.Layer = TestLayers.Lying;
        var ears = zone.AddComponent<ContactRecorder>();

        scene.Run(2);
        Assert.Empty(ears.Heard);

        // The matrix ignores only the pair Lying and Character. On Default the limb meets the
        // zone, and the next step reports it although nothing moved.
        limb.Layer = Layers.Default;
        scene.Run(1);
        Assert.Equal(["enter limb"], ears.Heard);
    }

    [Fact]
    public void A_trigger_ignores_colliders_on_its_own_object_and_below_it()
    {
        var scene = PhysicsFixture.NewScene();
        var enemy = scene.Ball("enemy", Vec3.Zero, 1f, trigger: true);
        // Both candidates overlap the trigger: the capsule on the same object, and the arm on a
        // child object, spanning x from 0.35 to 0.65. Only their kinship keeps the list empty.
        enemy.AddComponent<CapsuleCollider>();
        scene.Box("arm", new Vec3(0.5f, 0f, 0f), new Vec3(0.3f), parent: enemy);
        var ears = enemy.AddComponent<ContactRecorder>();

        scene.Run(2);

        Assert.Empty(ears.Heard);
    }

    [Fact]
    public void A_character_controller_reports_what_it_walks_into_once_while_it_keeps_pressing()
    {
        var scene = PhysicsFixture.NewScene();
        scene.Floor();
        var crate = scene.Box("crate", new Vec3(2f, 0.5f, 0f), Vec3.One);
        var player = scene.Object("player", new Vec3(0f, 1f, 0f), o => o.AddComponent<CharacterController>());
        var controller = player.GetComponent<CharacterController>()!;
        var playerEars = player.AddComponent<ContactRecorder>();
        var crateEars = crate.AddComponent<ContactRecorder>();

        // The moves ask for 3 units while the crate's near face is at 1.5, so the later ones keep
        // pressing against it. The downward part does the same with the floor, and each still
        // reports once.
        for (var i = 0; i < 30; i++)
        {
            controller.Move(new Vec3(0.1f, -0.05f, 0f));
            scene.Run(1);
        }

        Assert.Equal(1, playerEars.Count("collision crate"));
        Assert.Equal(1, playerEars.Count("collision floor"));
        Assert.Equal(["collision player"], crateEars.Heard);
    }

    /// <summary>
    /// "collider off" disables the collider alone; any other name switches the whole object.
    /// </summary>
    private static void SetOn(SceneObject o, string how, bool on)
    {
        if (how == "collider off")
        {
            o.GetComponent<Collider>()!.Enabled = on;
        }
        else
        {
            o.SetActive(on);
        }
    }

    /// <summary>Hears enter and exit only: a stay is no callback of its.</summary>
    private sealed class EnterExitRecorder : Component
    {
        /// <summary>
        /// Entries stand in the order the callbacks came, which the tests compare directly.
        /// </summary>
        public List<string> Heard { get; } = [];

        protected internal override void OnTriggerEnter(Collider other) => Heard.Add($"enter {other.Owner.Name}");

        protected internal override void OnTriggerExit(Collider other) => Heard.Add($"exit {other.Owner.Name}");
    }
}
