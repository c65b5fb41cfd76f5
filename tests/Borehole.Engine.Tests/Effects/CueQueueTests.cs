/*
 * Checks that a frame's cues can be read in the order raised once it has run, that the next frame
 * clears them, and that an empty name is refused.
 */
namespace Borehole.Engine.Tests.Effects;

public class CueQueueTests
{
    [Fact]
    public void A_frame_holds_the_cues_it_raised_in_order_and_the_next_frame_starts_empty()
    {
        var scene = TestScene.Create();
        var ringer = scene.CreateObject("ringer").AddComponent<Ringer>();

        scene.Run(1);
        // Copied before the second frame runs, because Raised then shows only what that later
        // frame raised, here nothing.
        var first = scene.Cues.Raised.ToArray();
        ringer.Quiet = true;
        scene.Run(1);

        // Without an owner or value given, a cue carries null and 0.
        Assert.Equal([new Cue("Start", null, 0f), new Cue("Tick", ringer.Owner, 1.5f)], first);
        Assert.Empty(scene.Cues.Raised);
    }

    [Fact]
    public void A_cue_needs_a_name()
    {
        var scene = TestScene.Create();

        Assert.Throws<ArgumentException>(() => scene.Cues.Raise(""));
    }

    private sealed class Ringer : Component
    {
        public bool Quiet { get; set; }

        protected internal override void Start() => Scene.Cues.Raise("Start");

        protected internal override void Update()
        {
            if (!Quiet)
            {
                Scene.Cues.Raise("Tick", Owner, 1.5f);
            }
        }
    }
}
