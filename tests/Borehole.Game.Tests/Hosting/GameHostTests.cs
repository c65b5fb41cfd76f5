/*
 * Drives a GameHost without a window and checks its contract: repeatable runs for a seed, frame
 * time, scripted input, reloading the scene, and the focus and quit callbacks. Small inline scenes
 * place probe components that record what reaches them, as random draws or as log lines. Most
 * tests then compare the complete record, so a callback that is missing, repeated or out of order
 * fails them.
 */
using Borehole.Engine;
using Borehole.Game.Hosting;
using Borehole.Game.Tests.Content;

namespace Borehole.Game.Tests.Hosting;

public class GameHostTests
{
    /// <summary>
    /// A and B draw from the same Scene.Random, so the numbers each one gets depend on the order in
    /// which they update. B leaves out stride and keeps its default of 1.
    /// </summary>
    private const string WalkerScene = """
        {"name": "Run", "children": [
          {"name": "A", "components": [{"type": "RandomWalker", "stride": 2}]},
          {"name": "B", "components": [{"type": "RandomWalker"}]}
        ]}
        """;

    /// <summary>
    /// Two objects in all, the root and Loader, which is the count expected after a reload.
    /// </summary>
    private const string LifeScene = """{"name": "Run", "children": [{"name": "Loader", "components": [{"type": "LifeProbe"}]}]}""";

    [Fact]
    public void Stepping_with_the_same_seed_replays_the_same_run_and_another_seed_does_not()
    {
        static (List<int> Draws, Vec3 Position) Run(int seed)
        {
            using var test = Hosted(WalkerScene, seed);
            test.Host.Step(120);
            var walker = test.Host.RunRoot.Find("A")!;
            return ([.. walker.GetComponent<RandomWalker>()!.Draws, .. test.Host.RunRoot.Find("B")!.GetComponent<RandomWalker>()!.Draws], walker.Position);
        }

        var first = Run(7);
        var again = Run(7);
        var other = Run(8);

        // 120 frames times two walkers with one recorded draw per update. The count also guards
        // the comparisons below, which two empty lists would pass.
        Assert.Equal(240, first.Draws.Count);
        Assert.Equal(first.Draws, again.Draws);
        Assert.Equal(first.Position, again.Position);
        Assert.NotEqual(first.Draws, other.Draws);
    }

    [Fact]
    public void Frames_last_the_clock_s_frame_time()
    {
        using var data = new TempFolder();
        var host = new GameHost(TestContent.Load(), new GameHostSettings
        {
            Seed = 1,
            DataFolder = DataFolder.Open(GameProduct.Name, data.Path, UserEnvironment.Current()),
            Clock = new FixedFrameClock(0.02),
        });

        host.Step(5);

        Assert.Equal(5, host.Scene.Time.FrameCount);
        // Five frames of 0.02 s make 0.1 s, compared to nine decimals because 0.02 has no exact
        // binary form.
        Assert.Equal(0.1, host.Scene.Time.Now, 9);
    }

    [Fact]
    public void Scripted_pointer_and_key_input_reaches_the_scene_in_the_next_frame()
    {
        using var test = Hosted("""{"name": "Run", "components": [{"type": "InputProbe"}]}""");
        // The first frame passes without input, so everything scripted below has to arrive in
        // frame 2.
        test.Host.Step();

        test.Host.PointerDown(0, new Vector2(10, 20));
        test.Host.PointerDrag(0, new Vector2(15, 20));
        test.Host.PressKey(Key.Space);
        test.Host.Step();
        test.Host.PointerUp(0, new Vector2(15, 25));
        test.Host.ReleaseKey(Key.Space);
        test.Host.Step(2);

        // Within frame 2 the pointer events come ahead of the key, as listeners are called before
        // components update. The last step covers frames 3 and 4, and the lack of any line for
        // frame 4 shows that input is not delivered twice.
        Assert.Equal(
            [
                "frame 2: pointer 0 Down at 10,20",
                "frame 2: pointer 0 Drag at 15,20",
                "frame 2: space down",
                "frame 3: pointer 0 Up at 15,25",
            ],
            test.Log.Lines);
        Assert.False(test.Host.Scene.Input.KeyHeld(Key.Space));
    }

    [Fact]
    public void Loading_the_scene_anew_destroys_every_run_object_and_builds_them_again_from_content()
    {
        using var test = Hosted(LifeScene);
        test.Host.Step(3);
        var oldRoot = test.Host.RunRoot;
        var oldLoader = oldRoot.Find("Loader")!;
        // This object is not in the content, so the reload must remove it without building it
        // again.
        var spawned = test.Host.Scene.CreateObject("Spawned during play");
        test.Host.Prefs.SetInt("Runs", 4);

        // LifeProbe sees Enter go down in frame 4 and asks for the reload. The key is never
        // released, yet the log shows just one reload, because KeyDown holds only for the frame in
        // which the key goes down.
        test.Host.PressKey(Key.Enter);
        test.Host.Step(2);

        Assert.False(oldRoot.IsPresent);
        Assert.False(oldLoader.IsPresent);
        Assert.False(spawned.IsPresent);
        Assert.NotSame(oldRoot, test.Host.RunRoot);
        Assert.True(test.Host.RunRoot.Find("Loader")!.IsPresent);
        Assert.Equal(2, test.Host.Scene.Objects.Count);
        Assert.Same(test.Host.Prefs, test.Host.Scene.Services.Get<PrefsStore>());
        // The old objects are destroyed before the new ones wake. "runs 4" shows that the prefs
        // store outlives the scene, and the frame count carries on at 5 instead of starting over.
        Assert.Equal(["awake, runs 0", "frame 1: start", "frame 4: destroyed", "awake, runs 4", "frame 5: start"], test.Log.Lines);
    }

    [Fact]
    public void Focus_and_quit_reach_the_components_and_what_they_flush_is_kept()
    {
        using var data = new TempFolder();
        var settings = new GameHostSettings { Seed = 3, DataFolder = DataFolder.Open(GameProduct.Name, data.Path, UserEnvironment.Current()), Log = new GameLog { KeepLines = true } };
        var content = TestContent.Load(("scene.json", LifeScene));
        var host = new GameHost(content, settings);
        host.Step();

        host.Focus(false);
        host.Focus(true);
        // On quit the probe raises Runs from 0 to 1 and flushes it.
        host.Quit();

        Assert.Equal(["awake, runs 0", "frame 1: start", "focus False", "focus True", "quit"], settings.Log.Lines);
        Assert.Throws<InvalidOperationException>(() => host.Step());
        // A second host on the same data folder reads the count back, which only works if it was
        // written to disk.
        var next = new GameHost(content, new GameHostSettings { Seed = 3, DataFolder = settings.DataFolder });
        Assert.Equal(1, next.Prefs.GetInt("Runs"));
    }

    // At the host's default frame time: these tests are about the host, not about a game frame.
    private static HostedGame Hosted(string sceneJson, int seed = 1) =>
        new(TestContent.Load(("scene.json", sceneJson)), seed: seed, frameSeconds: GameHost.DefaultFrameSeconds);
}
