/*
 * Checks when a destroyed object really disappears and in what order scene searches return their
 * results. Destroy only marks the object: it remains usable for the rest of the frame, and from
 * the end of that frame Present.Is reports it, and its children, as absent. Watcher takes part in
 * the frame itself, so it can destroy a target in FixedUpdate and record what Update still sees.
 * The search test uses it merely as a component to look for.
 */
namespace Borehole.Engine.Tests.Scenes;

public class DestructionAndSearchTests
{
    [Fact]
    public void A_destroyed_object_stays_until_the_end_of_the_frame_then_reads_absent_with_its_children()
    {
        var scene = TestScene.Create();
        var parent = scene.CreateObject("parent");
        parent.Tag = "Drill";
        var child = scene.CreateObject("child", parent);
        var watcher = scene.CreateObject("watcher").AddComponent<Watcher>();
        watcher.Target = parent;
        scene.RunFrame(0.02);

        // Set only after a first frame has run normally. In the next one the fixed step destroys
        // the parent and Update, which comes later in the same frame, must still find it and read
        // its tag.
        watcher.DestroyTargetInFixedUpdate = true;
        scene.RunFrame(0.02);

        Assert.True(watcher.SawTargetInUpdate);
        Assert.Equal("Drill", watcher.TagSeenInUpdate);
        Assert.False(Present.Is(parent));
        Assert.False(Present.Is(child));
        Assert.DoesNotContain(parent, scene.Objects);
        Assert.DoesNotContain(child, scene.Objects);
        Assert.Null(scene.FindWithTag("Drill"));
    }

    [Fact]
    public void A_delayed_destroy_waits_for_scaled_time()
    {
        var scene = TestScene.Create();
        var barrel = scene.CreateObject("barrel");
        // 0.1 s is five frames of 0.02 s: after four of them only 0.08 s have passed and the
        // barrel is still there, and the fifth removes it.
        scene.Destroy(barrel, 0.1);
        scene.Run(4);
        Assert.True(Present.Is(barrel));
        scene.RunFrame(0.02);
        Assert.False(Present.Is(barrel));
    }

    [Fact]
    public void Searches_return_active_objects_in_creation_order()
    {
        var scene = TestScene.Create();
        var first = scene.CreateObject("first");
        var hidden = scene.CreateObject("hidden");
        var second = scene.CreateObject("second");
        // A child of first but created after second. Its place behind second in the results shows
        // that the order does not follow the tree.
        var third = scene.CreateObject("third", first);
        // Components are added in a different order from that in which the objects were created,
        // to tell the two apart. Tag searches follow the objects' creation, giving first, second,
        // third; component searches follow the adding, giving second, first, third.
        foreach (var o in new[] { second, hidden, first, third })
        {
            o.AddComponent<Watcher>();
            o.Tag = "Drill";
        }

        hidden.SetActive(false);
        var found = new List<Watcher>();
        scene.FindAll(found);
        var tagged = new List<SceneObject>();
        scene.FindAllWithTag("Drill", tagged);

        Assert.Equal([first, second, third], tagged);
        Assert.Equal([second, first, third], found.ConvertAll(w => w.Owner));
        Assert.Same(second, scene.FindFirst<Watcher>()!.Owner);
        Assert.Same(first, scene.FindWithTag("Drill"));
    }

    [Fact]
    public void Present_is_false_for_unset_and_destroyed_references()
    {
        var scene = TestScene.Create();
        SceneObject? unset = null;
        var live = scene.CreateObject("live");
        Assert.False(Present.Is(unset));
        Assert.True(Present.Is(live));
        live.Destroy();
        // Destroy has been called but the frame has not ended, so the reference still counts as
        // present.
        Assert.True(Present.Is(live));
        scene.RunFrame(0.02);
        Assert.False(Present.Is(live));
    }

    private sealed class Watcher : Component
    {
        public SceneObject? Target { get; set; }

        public bool DestroyTargetInFixedUpdate { get; set; }

        public bool SawTargetInUpdate { get; private set; }

        public string? TagSeenInUpdate { get; private set; }

        protected internal override void FixedUpdate()
        {
            // Present.Is covers a target that was never set as well as one already gone. A target
            // destroyed here stays present until the frame ends, so another fixed step in the same
            // frame would call Destroy again.
            if (DestroyTargetInFixedUpdate && Present.Is(Target))
            {
                Target.Destroy();
            }
        }

        protected internal override void Update()
        {
            // The flag limits the recording to frames in which the target is being destroyed;
            // without it the ordinary first frame would already set the results.
            if (DestroyTargetInFixedUpdate && Present.Is(Target))
            {
                SawTargetInUpdate = true;
                TagSeenInUpdate = Target.Tag;
            }
        }
    }
}
