/*
 * Checks the order in which a scene calls its components and how frame time is turned into fixed
 * steps. A frame runs Start for new components, then FixedUpdate, Update, due routines and
 * LateUpdate, and finally carries out pending destruction. The order tests read a journal written
 * by Recorder; the timing tests count calls with StepCounter. Fixed steps are 0.02 s long, so a
 * frame of that length has exactly one.
 */
namespace Borehole.Engine.Tests.Scenes;

public class FrameOrderTests
{
    [Fact]
    public void Callbacks_run_in_frame_order()
    {
        var scene = TestScene.Create();
        var journal = new List<string>();
        var owner = scene.CreateObject("a");
        // While the object is inactive, adding the component does not wake it. That leaves time to
        // set Journal before Awake and OnEnable write their entries.
        owner.SetActive(false);
        var recorder = owner.AddComponent<Recorder>();
        recorder.Journal = journal;
        owner.SetActive(true);
        Assert.Equal(["r.Awake", "r.OnEnable"], journal);

        journal.Clear();
        scene.RunFrame(0.02);
        Assert.Equal(["r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate"], journal);

        journal.Clear();
        scene.Run(2);
        // The routine entry appears only in the second of these two frames, after Update and
        // before LateUpdate.
        Assert.Equal(
            ["r.FixedUpdate", "r.Update", "r.LateUpdate", "r.FixedUpdate", "r.Update", "r.Routine", "r.LateUpdate"],
            journal);

        journal.Clear();
        scene.Destroy(recorder.Owner);
        // Destroying writes nothing by itself. The object still gets a complete frame, and
        // OnDisable and OnDestroy follow after LateUpdate.
        Assert.Empty(journal);
        scene.RunFrame(0.02);
        Assert.Equal(["r.FixedUpdate", "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy"], journal);
    }

    /// <summary>
    /// A frame of 0.05 s holds two whole steps with 0.01 s left over, and one of 0.01 s holds none.
    /// A frame of 0.5 s would hold 25 but is clamped, giving the same five as 0.1 s.
    /// </summary>
    [Theory]
    [InlineData(0.02, 1)]
    [InlineData(0.05, 2)]
    [InlineData(0.1, 5)]
    [InlineData(0.5, 5)]
    [InlineData(0.01, 0)]
    public void Fixed_steps_follow_the_clamped_frame_time(double frameSeconds, int expectedSteps)
    {
        var scene = TestScene.Create();
        var counter = scene.CreateObject("c").AddComponent<StepCounter>();
        scene.RunFrame(frameSeconds);
        Assert.Equal(expectedSteps, counter.Steps);
    }

    [Fact]
    public void Ten_frames_of_a_hundredth_make_five_steps_and_a_tenth_of_a_second()
    {
        var scene = TestScene.Create();
        var counter = scene.CreateObject("c").AddComponent<StepCounter>();
        // No single frame is long enough for a step, so time left over must carry into the next
        // frame: every second frame completes one.
        scene.Run(10, 0.01);
        Assert.Equal(5, counter.Steps);
        Assert.Equal(0.1, scene.Time.Now, 9);
    }

    [Fact]
    public void Time_scale_zero_stops_time_and_fixed_steps_but_not_updates()
    {
        var scene = TestScene.Create();
        var counter = scene.CreateObject("c").AddComponent<StepCounter>();
        scene.Time.TimeScale = 0f;
        scene.Run(5);
        Assert.Equal(0, counter.Steps);
        Assert.Equal(5, counter.Updates);
        Assert.Equal(0.0, scene.Time.Now);
    }

    [Fact]
    public void A_component_created_during_a_frame_starts_in_the_next_one()
    {
        var scene = TestScene.Create();
        var spawner = scene.CreateObject("spawner").AddComponent<SpawnOnStart>();
        scene.RunFrame(0.02);
        Assert.NotNull(spawner.Spawned);
        // The spawner's Start creates the counter in the middle of the first frame, before that
        // frame's updates. The counter must still be left out of them and get its first Update in
        // the second frame.
        Assert.Equal(0, spawner.Spawned.Updates);
        scene.RunFrame(0.02);
        Assert.Equal(1, spawner.Spawned.Updates);
    }

    [Fact]
    public void An_inactive_object_gets_no_callbacks_until_activated()
    {
        var scene = TestScene.Create();
        var journal = new List<string>();
        var template = new SceneObject("t");
        // The clone takes over the inactive state, so its Recorder has not been woken when Journal
        // is set below. Activation then produces Awake and OnEnable, and the next frame the rest.
        template.SetActive(false);
        template.AddComponent<Recorder>();
        var clone = scene.Clone(new Template("t", template));
        var recorder = clone.GetComponent<Recorder>()!;
        recorder.Journal = journal;
        scene.Run(2);
        Assert.Empty(journal);

        clone.SetActive(true);
        scene.RunFrame(0.02);
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate"], journal);
    }

    private sealed class StepCounter : Component
    {
        public int Steps { get; private set; }

        public int Updates { get; private set; }

        protected internal override void FixedUpdate() => Steps++;

        protected internal override void Update() => Updates++;
    }

    private sealed class SpawnOnStart : Component
    {
        public StepCounter? Spawned { get; private set; }

        /// <summary>
        /// Runs during a frame, unlike the tests' own object creation, which happens between
        /// frames.
        /// </summary>
        protected internal override void Start() => Spawned = Scene.CreateObject("spawned").AddComponent<StepCounter>();
    }
}
