/*
 * Checks routines written as iterators of Wait: when they first run, when each kind of wait
 * resumes, and what ends them. Most behaviours are named cases of one theory, which share a setup
 * and differ in the switch branch they take. The iterators write labels to the host's log, with 0
 * for the part before the wait and 1 for the part after it. Tests then advance the scene by frames
 * of 0.02 s and compare the log, so the number of frames run before each assertion is part of what
 * is tested.
 */
namespace Borehole.Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// These strings select the branches in Routine_semantics and must match its case labels
    /// exactly. A name added here without a branch fails in the default case.
    /// </summary>
    public static TheoryData<string> Cases =>
    [
        "runs inside the start call",
        "waits in scaled time",
        "time scale 0 freezes seconds-waits",
        "one-frame wait resumes next frame",
        "wait-until resumes in the first frame it holds",
        "stop all ends every instance",
        "destruction ends them",
        "deactivation ends them",
        "instances are independent",
        "a routine can start itself as its last step",
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Routine_semantics(string name)
    {
        var scene = TestScene.Create();
        var host = scene.CreateObject("host").AddComponent<Host>();
        scene.RunFrame(0.02);
        var log = host.Log;

        switch (name)
        {
            case "runs inside the start call":
                host.StartRoutine("steps", Steps(log, "a", Wait.Seconds(1)));
                Assert.Equal(["a0"], log);
                break;

            case "waits in scaled time":
                host.StartRoutine("steps", Steps(log, "a", Wait.Seconds(0.1)));
                // At half speed a 0.02 s frame adds 0.01 s of scaled time, so the 0.1 s wait needs
                // ten frames: nine leave it waiting and the tenth resumes it.
                scene.Time.TimeScale = 0.5f;
                scene.Run(9);
                Assert.Equal(["a0"], log);
                scene.RunFrame(0.02);
                Assert.Equal(["a0", "a1"], log);
                break;

            case "time scale 0 freezes seconds-waits":
                host.StartRoutine("steps", Steps(log, "a", Wait.Seconds(0.04)));
                scene.Time.TimeScale = 0f;
                // Fifty frames would cover the 0.04 s wait many times over in real time. After the
                // scale returns to 1 the full two frames are still needed.
                scene.Run(50);
                Assert.Equal(["a0"], log);
                scene.Time.TimeScale = 1f;
                scene.Run(2);
                Assert.Equal(["a0", "a1"], log);
                break;

            case "one-frame wait resumes next frame":
                host.StartRoutine("steps", Steps(log, "a", Wait.NextFrame));
                scene.RunFrame(0.02);
                Assert.Equal(["a0", "a1"], log);
                break;

            case "wait-until resumes in the first frame it holds":
                var open = false;
                host.StartRoutine("steps", Steps(log, "a", Wait.Until(() => open)));
                scene.Run(3);
                Assert.Equal(["a0"], log);
                // The condition reads the captured variable anew at each check, so this change is
                // seen in the next frame.
                open = true;
                scene.RunFrame(0.02);
                Assert.Equal(["a0", "a1"], log);
                break;

            case "stop all ends every instance":
                host.StartRoutine("one", Steps(log, "a", Wait.NextFrame));
                // Both waits would be over after one frame, so the three frames run below would
                // reveal a survivor of either kind.
                host.StartRoutine("two", Steps(log, "b", Wait.Seconds(0.02)));
                host.StopAllRoutines();
                scene.Run(3);
                Assert.Equal(["a0", "b0"], log);
                break;

            case "destruction ends them":
                host.StartRoutine("steps", Steps(log, "a", Wait.Seconds(0.04)));
                // The object is only removed at the end of the next frame. The two-frame wait
                // outlasts that, so the routine never gets to its second part.
                host.Owner.Destroy();
                scene.Run(5);
                Assert.Equal(["a0"], log);
                break;

            case "deactivation ends them":
                host.StartRoutine("steps", Steps(log, "a", Wait.NextFrame));
                host.Owner.SetActive(false);
                // Switching the object back on before any frame runs shows that the deactivation
                // itself ends the routine, and that activation does not revive it.
                host.Owner.SetActive(true);
                scene.Run(3);
                Assert.Equal(["a0"], log);
                break;

            case "instances are independent":
                host.StartRoutine("steps", Steps(log, "a", Wait.Seconds(0.04)));
                scene.RunFrame(0.02);
                // The same routine name is used again while the first is still waiting. Neither
                // replaces the other: each resumes two frames after its own start.
                host.StartRoutine("steps", Steps(log, "b", Wait.Seconds(0.04)));
                scene.RunFrame(0.02);
                Assert.Equal(["a0", "b0", "a1"], log);
                scene.RunFrame(0.02);
                Assert.Equal(["a0", "b0", "a1", "b1"], log);
                break;

            case "a routine can start itself as its last step":
                host.StartRoutine("tick", host.Tick(3));
                // The start call logs tick3 and the next three frames log tick2, tick1 and tick0;
                // the remaining two frames show that nothing follows.
                scene.Run(5);
                Assert.Equal(["tick3", "tick2", "tick1", "tick0"], log);
                break;

            default:
                throw new ArgumentOutOfRangeException(nameof(name), name, "unknown case");
        }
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
        // This wait begins in frame 1 and the one-frame wait in frame 2, yet both are due in frame
        // 3. The older wait goes first, even though they are of different kinds.
        host.StartRoutine("late", Steps(host.Log, "long", Wait.Seconds(0.04)));
        scene.RunFrame(0.02);
        host.StartRoutine("early", Steps(host.Log, "next", Wait.NextFrame));
        scene.RunFrame(0.02);
        Assert.Equal(["long0", "next0", "long1", "next1"], host.Log);
    }

    /// <summary>
    /// An iterator body does not run when the method is called, only when it is first advanced. The
    /// first label in the log therefore shows that StartRoutine advanced it.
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

        public IEnumerator<Wait> Tick(int remaining)
        {
            Log.Add("tick" + remaining);
            if (remaining == 0)
            {
                yield break;
            }

            yield return Wait.NextFrame;
            // The new instance runs to its first wait inside this call, so the next number is
            // logged in the same frame. Nothing follows the call, so the old instance then ends.
            StartRoutine("tick", Tick(remaining - 1));
        }
    }
}
