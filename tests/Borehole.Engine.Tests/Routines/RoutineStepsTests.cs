/*
 * Checks routines written as RoutineSteps objects, whose Run is called with a step number and
 * returns whether another step follows after the wait it hands out. Ticker logs the step and frame
 * of its calls to its Host, so a line such as "tick1@3" means step 1 ran in frame 3. The tests
 * start, stop and restart such objects and compare whole logs, which reveals a wake that is
 * missing, doubled or early. Frames last 0.02 s, and Create has already run the first one.
 */
namespace Borehole.Engine.Tests.Routines;

public class RoutineStepsTests
{
    [Fact]
    public void A_steps_routine_restarting_itself_runs_its_first_step_inside_each_start_and_stays_one_instance()
    {
        var (scene, host) = Create();
        // A wait of 0.04 s is two frames. Step 1 comes up in frames 3, 5 and 7 and restarts each
        // time, which logs tick0 in that same frame; in frame 9 no restarts are left and tick1 is
        // logged.
        var ticker = new Ticker(host, Wait.Seconds(0.04), steps: 2, restarts: 3);
        host.StartRoutine("tick", ticker);
        Assert.Equal(["tick0@1"], host.Log);
        scene.Run(10);
        Assert.Equal(["tick0@1", "tick0@3", "tick0@5", "tick0@7", "tick1@9"], host.Log);
        Assert.Equal(0, host.RunningRoutineCount("tick"));
    }

    [Fact]
    public void Starts_of_one_steps_object_are_independent_instances_and_stop_all_ends_each()
    {
        var (scene, host) = Create();
        var steps = new Ticker(host, Wait.Seconds(0.04), steps: 2);
        host.StartRoutine("a", steps);
        scene.RunFrame(0.02);
        host.StartRoutine("b", steps);
        Assert.Equal(2, host.RunningRoutineCount("a") + host.RunningRoutineCount("b"));
        scene.Run(3);
        // One object serves both instances, yet each keeps its own step number and wait: "a" began
        // in frame 1 and resumes in 3, "b" began in 2 and resumes in 4.
        Assert.Equal(["tick0@1", "tick0@2", "tick1@3", "tick1@4"], host.Log);

        host.Log.Clear();
        host.StartRoutine("a", steps);
        host.StartRoutine("b", steps);
        host.StopAllRoutines();
        scene.Run(5);
        Assert.Equal(["tick0@5", "tick0@5"], host.Log);
    }

    [Fact]
    public void A_stopped_instance_started_again_at_once_wakes_only_at_its_new_time()
    {
        // The stopped instance's old wait is still in the scheduler; it must not wake the reused object.
        var (scene, host) = Create();
        var steps = new Ticker(host, Wait.Seconds(0.06), steps: 2);
        host.StartRoutine("a", steps);
        scene.RunFrame(0.02);
        host.StopAllRoutines();
        host.StartRoutine("a", steps);
        scene.Run(6);
        // Waits of 0.06 s are three frames, so the stopped start was due in frame 4 and the new
        // one in 5. A stale wake would show as tick1@4.
        Assert.Equal(["tick0@1", "tick0@2", "tick1@5"], host.Log);
    }

    [Theory]
    [InlineData("next frame")]
    [InlineData("until")]
    public void A_reused_instance_is_not_woken_twice_by_its_old_frame_waits(string kind)
    {
        var (scene, host) = Create();
        // The condition is true from the start, so both kinds of wait resume in the very next
        // frame and share one expected log.
        var wait = kind == "until" ? Wait.Until(() => true) : Wait.NextFrame;
        var steps = new Ticker(host, wait, steps: 3);
        host.StartRoutine("a", steps);
        host.StopAllRoutines();
        host.StartRoutine("a", steps);
        scene.Run(3);
        // Both starts log step 0 in frame 1. Were the old wait still live, frame 2 would run two
        // steps and log tick2@2.
        Assert.Equal(["tick0@1", "tick0@1", "tick1@2", "tick2@3"], host.Log);
    }

    [Fact]
    public void A_destroyed_components_finished_instance_serves_a_new_component_and_its_old_wait_wakes_nothing()
    {
        var (scene, first) = Create();
        var steps = new Ticker(first, Wait.Seconds(0.06), steps: 2);
        first.StartRoutine("a", steps);
        first.StopAllRoutines();
        first.Owner.Destroy();
        scene.RunFrame(0.02);

        var second = scene.CreateObject("second").AddComponent<Host>();
        var own = new Ticker(second, Wait.Seconds(0.1), steps: 2);
        second.StartRoutine("b", own);
        Assert.Equal(1, second.RunningRoutineCount("b"));
        scene.Run(6);

        Assert.Equal(["tick0@1"], first.Log);
        // The second routine begins in frame 2 and waits 0.1 s, five frames, so it resumes in 7.
        // The first one's wait fell due in frame 4 and must not advance it.
        Assert.Equal(["tick0@2", "tick1@7"], second.Log);
    }

    private static (Scene Scene, Host Host) Create()
    {
        var scene = TestScene.Create();
        var host = scene.CreateObject("host").AddComponent<Host>();
        scene.RunFrame(0.02);
        return (scene, host);
    }

    /// <summary>
    /// Logs each step with the frame it ran in, waiting between them; its last step starts it anew instead,
    /// the given number of times.
    /// </summary>
    private sealed class Ticker(Host host, Wait wait, int steps, int restarts = 0) : RoutineSteps
    {
        private int _restartsLeft = restarts;

        protected override bool Run(int step, out Wait next)
        {
            next = wait;
            if (step == steps - 1 && _restartsLeft > 0)
            {
                // Counted down before the start, because StartRoutine runs step 0 inside the call.
                // With a single step, that nested Run would otherwise see the old count and
                // restart without end.
                _restartsLeft--;
                host.StartRoutine("tick", this);
                return false;
            }

            host.Log.Add($"tick{step}@{host.Time.FrameCount}");
            // False ends the instance, so the wait in next matters only when a further step
            // follows.
            return step < steps - 1;
        }
    }

    private sealed class Host : Component
    {
        public List<string> Log { get; } = [];
    }
}
