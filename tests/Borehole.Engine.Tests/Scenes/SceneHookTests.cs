/*
 * Checks callbacks queued with Post, services looked up by type and routines counted by name.
 * StartRecorder writes its Start to a list the test shares with the posted callbacks, so the order
 * of entries shows the order in which they ran. Scene time moves only through RunFrame.
 */
namespace Borehole.Engine.Tests.Scenes;

public class SceneHookTests
{
    [Fact]
    public void A_posted_callback_runs_in_the_next_frame_after_its_starts()
    {
        var scene = new Scene(new RandomSource(1), new GameLog());
        var order = new List<string>();
        var starter = scene.CreateObject("starter").AddComponent<StartRecorder>();
        starter.Order = order;
        // This is queued before the first frame, yet it lands after "start" because a frame runs
        // pending Starts before posted callbacks.
        scene.Post(() => order.Add("posted before frame 1"));

        scene.RunFrame(0.02);
        scene.Post(() => order.Add("posted between frames"));
        starter.PostInUpdate = () => order.Add("posted in frame 2");
        scene.RunFrame(0.02);
        scene.RunFrame(0.02);

        Assert.Equal(["start", "posted before frame 1", "posted between frames", "posted in frame 2"], order);
    }

    [Fact]
    public void Services_are_one_per_type_and_a_missing_one_is_named()
    {
        var scene = new Scene(new RandomSource(1), new GameLog());
        scene.Services.Add("settings");

        Assert.Equal("settings", scene.Services.Get<string>());
        // The type is the key, so a second string is refused although its value differs.
        Assert.Throws<InvalidOperationException>(() => scene.Services.Add("other"));
        var error = Assert.Throws<InvalidOperationException>(() => scene.Services.Get<List<int>>());
        Assert.Contains("List", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Running_routines_are_counted_by_name_until_they_end()
    {
        var scene = new Scene(new RandomSource(1), new GameLog());
        var owner = scene.CreateObject("owner").AddComponent<StartRecorder>();
        owner.StartRoutine("Tick", Wait(0.1));
        owner.StartRoutine("Tick", Wait(0.3));
        owner.StartRoutine("Other", Wait(0.1));

        Assert.Equal(2, owner.RunningRoutineCount("Tick"));
        // Ten frames of 0.02 s make 0.2 s, past the 0.1 s waits but short of the 0.3 s one, so one
        // "Tick" is left.
        for (var i = 0; i < 10; i++)
        {
            scene.RunFrame(0.02);
        }

        Assert.Equal(1, owner.RunningRoutineCount("Tick"));
        Assert.Equal(0, owner.RunningRoutineCount("Other"));
        owner.StopAllRoutines();
        Assert.Equal(0, owner.RunningRoutineCount("Tick"));
    }

    private static IEnumerator<Wait> Wait(double seconds)
    {
        // The method hides the type of the same name in expressions, so the type needs the Engine
        // qualifier.
        yield return Engine.Wait.Seconds(seconds);
    }

    private sealed class StartRecorder : Component
    {
        public List<string> Order { get; set; } = [];

        public Action? PostInUpdate { get; set; }

        protected internal override void Start() => Order.Add("start");

        protected internal override void Update()
        {
            if (PostInUpdate is { } post)
            {
                // Clearing the property first means the callback is posted once and not again in
                // each later Update.
                PostInUpdate = null;
                Scene.Post(post);
            }
        }
    }
}
