/*
 * Checks routines written as iterators that yield a Wait: when they start, when they resume and
 * what ends them. Steps is the usual subject; it logs its label with 0, waits once and logs it
 * with 1, so the log tells whether and in which order routines resumed. Started supplies a host
 * that has already had a frame, and the tests then advance the scene by frames of 0.02 s.
 */
namespace Borehole.Engine.Tests.Routines;

public class RoutineTests
{
    [Fact]
    public void A_routine_runs_its_first_step_inside_the_start_call()
    {
        var (_, host) = Started();

        host.StartRoutine("steps", Steps(host.Log, "a", Wait.Seconds(1)));

        // An iterator's body does not run when Steps is called, so the entry proves that
        // StartRoutine itself ran it up to the first yield.
        Assert.Equal(["a0"], host.Log);
    }

    [Fact]
    public void A_seconds_wait_counts_scaled_time()
    {
        var (scene, host) = Started();
        host.StartRoutine("steps", Steps(host.Log, "a", Wait.Seconds(0.1)));
        // The scale is changed after the wait has begun and must still count. At half speed a
        // frame adds 0.01 s, so 0.1 s takes ten frames: nine are too few and the tenth resumes.
        scene.Time.TimeScale = 0.5f;

        scene.Run(9);
        Assert.Equal(["a0"], host.Log);
        scene.RunFrame(0.02);
        Assert.Equal(["a0", "a1"], host.Log);
    }

    [Fact]
    public void Time_scale_0_holds_a_seconds_wait_until_time_runs_again()
    {
        var (scene, host) = Started();
        host.StartRoutine("steps", Steps(host.Log, "a", Wait.Seconds(0.04)));
        scene.Time.TimeScale = 0f;

        // Fifty frames would be ample for 0.04 s at normal speed, but at scale 0 they add nothing.
        // Afterwards the full two frames are still to be waited.
        scene.Run(50);
        Assert.Equal(["a0"], host.Log);
        scene.Time.TimeScale = 1f;
        scene.Run(2);
        Assert.Equal(["a0", "a1"], host.Log);
    }

    [Fact]
    public void A_one_frame_wait_resumes_in_the_next_frame()
    {
        var (scene, host) = Started();
        host.StartRoutine("steps", Steps(host.Log, "a", Wait.NextFrame));

        scene.RunFrame(0.02);

        Assert.Equal(["a0", "a1"], host.Log);
    }

    [Fact]
    public void A_wait_until_resumes_in_the_first_frame_its_condition_holds()
    {
        var (scene, host) = Started();
        var open = false;
        host.StartRoutine("steps", Steps(host.Log, "a", Wait.Until(() => open)));

        scene.Run(3);
        Assert.Equal(["a0"], host.Log);
        open = true;
        scene.RunFrame(0.02);
        Assert.Equal(["a0", "a1"], host.Log);
    }

    [Fact]
    public void Stopping_all_routines_ends_every_instance_at_its_wait()
    {
        var (scene, host) = Started();
        host.StartRoutine("one", Steps(host.Log, "a", Wait.NextFrame));
        // One routine waits for a frame and the other for seconds, so stopping has to reach both
        // kinds of wait. Either would have resumed in the first of the three frames.
        host.StartRoutine("two", Steps(host.Log, "b", Wait.Seconds(0.02)));

        host.StopAllRoutines();
        scene.Run(3);

        Assert.Equal(["a0", "b0"], host.Log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroying_or_switching_off_the_object_ends_its_routines(bool destroy)
    {
        var (scene, host) = Started();
        host.StartRoutine("steps", Steps(host.Log, "a", Wait.Seconds(0.04)));

        if (destroy)
        {
            host.Owner.Destroy();
        }
        else
        {
            host.Owner.SetActive(false);
            // Switching the object on again straight away must not revive the routine: its wait
            // would have ended in the second of the three frames.
            host.Owner.SetActive(true);
        }

        scene.Run(3);
        Assert.Equal(["a0"], host.Log);
    }

    [Fact]
    public void Each_start_is_an_instance_of_its_own()
    {
        var (scene, host) = Started();
        host.StartRoutine("steps", Steps(host.Log, "a", Wait.Seconds(0.04)));
        scene.RunFrame(0.02);
        // The same name is used again on purpose: a second start neither replaces the first nor
        // resets its wait. "a" resumes two frames after its own start, and "b" one frame later.
        host.StartRoutine("steps", Steps(host.Log, "b", Wait.Seconds(0.04)));

        scene.RunFrame(0.02);
        Assert.Equal(["a0", "b0", "a1"], host.Log);
        scene.RunFrame(0.02);
        Assert.Equal(["a0", "b0", "a1", "b1"], host.Log);
    }

    [Fact]
    public void A_routine_can_start_itself_anew_as_its_last_step()
    {
        var (scene, host) = Started();
        host.StartRoutine("tick", host.Tick(3));

        // Three frames bring the count from 3 to 0. The two extra ones show that nothing goes on
        // after tick0.
        scene.Run(5);

        Assert.Equal(["tick3", "tick2", "tick1", "tick0"], host.Log);
    }

    [Fact]
    public void A_seconds_wait_ends_on_the_frame_its_time_is_reached()
    {
        // Five frames of 0.02 s make 0.1 s even though the float sum falls short.
        var scene = TestScene.Create();
        var host = scene.CreateObject("host").AddComponent<Host>();
        scene.RunFrame(0.02);
        host.StartRoutine("steps", Steps(host.Log, "a", Wait.Seconds(0.1)));
        scene.Run(4);
        // After four frames only 0.08 s have passed, so the routine must still be waiting.
        Assert.Single(host.Log);
        scene.RunFrame(0.02);
        Assert.Equal(2, host.Log.Count);
    }

    [Fact]
    public void Due_routines_resume_in_the_order_they_began_waiting()
    {
        var scene = TestScene.Create();
        var host = scene.CreateObject("host").AddComponent<Host>();
        scene.RunFrame(0.02);
        host.StartRoutine("late", Steps(host.Log, "long", Wait.Seconds(0.04)));
        scene.RunFrame(0.02);
        host.StartRoutine("early", Steps(host.Log, "next", Wait.NextFrame));
        scene.RunFrame(0.02);
        // Both fall due in the third frame: "long" after two frames of 0.02 s, "next" after one.
        // "long" began waiting a frame earlier and so goes first, though its wait is of another
        // kind.
        Assert.Equal(["long0", "next0", "long1", "next1"], host.Log);
    }

    /// <summary>A scene whose host component has had its first frame.</summary>
    private static (Scene Scene, Host Host) Started()
    {
        var scene = TestScene.Create();
        var host = scene.CreateObject("host").AddComponent<Host>();
        scene.RunFrame(0.02);
        return (scene, host);
    }

    /// <summary>
    /// Logs once before its only wait and once after it, then ends.
    /// </summary>
    private static IEnumerator<Wait> Steps(List<string> log, string label, Wait wait)
    {
        log.Add(label + "0");
        yield return wait;
        log.Add(label + "1");
    }

    private sealed class Host : Component
    {
        public List<string> Log { get; } = [];

        /// <summary>
        /// Counts down by starting a new instance after its wait instead of looping. The new one
        /// logs inside the StartRoutine call, and then this one ends; at 0 it stops without
        /// waiting.
        /// </summary>
        public IEnumerator<Wait> Tick(int remaining)
        {
            Log.Add("tick" + remaining);
            if (remaining == 0)
            {
                yield break;
            }

            yield return Wait.NextFrame;
            StartRoutine("tick", Tick(remaining - 1));
        }
    }
}
