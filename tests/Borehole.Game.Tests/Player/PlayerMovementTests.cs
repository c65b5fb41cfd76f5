/*
 * Steers the shipped player over a flat generated floor and checks its speed, its facing, its rest
 * on the ground and its change between walking figure and rolling ball. Each test builds its own
 * PlayerRig and calls Settle before measuring, so that it starts from a character at rest. The
 * tests of the look depend on exact frame counts, because the change to the ball hangs on a
 * half-second lead-in.
 */
using Borehole.Engine;

namespace Borehole.Game.Tests.Player;

public class PlayerMovementTests
{
    /// <summary>
    /// The last two rows are shorter than a full push (lengths of about 0.71 and 0.25), so a
    /// controller that normalised the stick would fail them: 0.5, 0.5 must give half the speed on
    /// each axis.
    /// </summary>
    public static TheoryData<float, float> Deflections => new()
    {
        { 1f, 0f },
        { 0f, -1f },
        { 0.6f, 0.8f },
        { 0.5f, 0.5f },
        { -0.25f, 0f },
    };

    [Theory]
    [MemberData(nameof(Deflections))]
    public void The_character_walks_along_the_joystick_at_its_speed_times_the_deflection(float h, float v)
    {
        using var rig = new PlayerRig();
        rig.Settle();
        var start = rig.Character.Position;

        rig.Steer(h, v);
        // Over one second the distance equals the speed in number, so the expected values need no
        // time factor.
        rig.RunSeconds(1);

        var moved = rig.Character.Position - start;
        var speed = rig.Player.movementSpeed;
        Assert.Equal(h * speed, moved.X, 3);
        Assert.Equal(v * speed, moved.Z, 3);
        Assert.Equal(0f, moved.Y, 3);
    }

    [Fact]
    public void With_both_axes_at_zero_the_character_stands_still_on_the_floor()
    {
        using var rig = new PlayerRig();
        rig.Settle();
        var start = rig.Character.Position;

        rig.RunSeconds(2);

        Assert.Equal(start, rig.Character.Position);
        Assert.True(rig.Player.isGrounded);
        Assert.Equal(PlayerRig.Start.Y, start.Y, 3);
        // Guards against fall velocity building up frame after frame while the floor holds the
        // character, which the unchanged position alone would not reveal.
        Assert.True(rig.Player.velocity.Y > -1.5f, $"a standing character's fall velocity stays near -1, got {rig.Player.velocity.Y}");
    }

    [Fact]
    public void The_figure_faces_the_way_it_walks_and_sits_0_4_below_the_character()
    {
        using var rig = new PlayerRig();
        rig.Settle();

        // This deflection has length 1, so the figure's unit forward vector can be compared with
        // it axis by axis.
        rig.Steer(-0.6f, 0.8f);
        rig.Run(5);

        var forward = rig.Body.Forward;
        Assert.Equal(-0.6f, forward.X, 4);
        Assert.Equal(0.8f, forward.Z, 4);
        Assert.Equal(rig.Character.Position - new Vec3(0f, 0.4f, 0f), rig.Body.Position);
    }

    // Frames counted from the first walking frame; the lead-in starts there and arms the ball 0.5 s later.
    public static TheoryData<int, bool, bool> LookAfterWalking => new()
    {
        { 1, false, true },
        { 25, false, true },
        { 26, false, true },
        { 27, true, true },
        { 60, true, true },
    };

    /// <summary>
    /// Frames 26 and 27 stand on either side of the change, so a shift of a single frame fails a
    /// row.
    /// </summary>
    [Theory]
    [MemberData(nameof(LookAfterWalking))]
    public void Walking_rolls_the_figure_for_half_a_second_then_shows_the_ball(int frames, bool ball, bool rolling)
    {
        using var rig = new PlayerRig();
        rig.Settle();
        Assert.True(rig.FigureShown && !rig.BallShown && !rig.Rolling);

        rig.Steer(1f, 0f);
        rig.Run(frames);

        Assert.Equal(ball, rig.BallShown);
        Assert.Equal(!ball, rig.FigureShown);
        Assert.Equal(rolling, rig.Rolling);
    }

    [Fact]
    public void Stopping_shows_the_figure_at_once_and_a_pending_lead_in_still_arms_the_ball()
    {
        using var rig = new PlayerRig();
        rig.Settle();
        rig.Steer(1f, 0f);
        rig.Run(10);

        rig.Steer(0f, 0f);
        rig.Run(1);
        Assert.True(rig.FigureShown && !rig.BallShown && !rig.Rolling);
        Assert.False(rig.Player.canChange);

        // With the 11 frames before, this makes 31 since walking began, past the 27 at which the
        // ball would have shown; the lead-in ran out although the stick was released.
        rig.Run(20);
        Assert.True(rig.Player.canChange);
        Assert.True(rig.FigureShown);

        // canChange is already set, so the ball appears on the first walking frame without a new
        // lead-in, and the roll follows one frame later.
        rig.Steer(0f, 1f);
        rig.Run(1);
        Assert.True(rig.BallShown && !rig.FigureShown);
        Assert.False(rig.Rolling);

        rig.Run(1);
        Assert.True(rig.BallShown);
        Assert.True(rig.Rolling);
        Assert.True(rig.Player.animationDelay);
    }

    [Fact]
    public void The_figure_curls_up_in_the_lead_in_and_each_look_shows_its_own_visor()
    {
        using var rig = new PlayerRig();
        rig.Settle();
        var animator = rig.Body.GetComponent<Animator>()!;
        var head = rig.Body.Find("Rig/Head")!;
        var leg = rig.Body.Find("Rig/LegL")!;
        var figureVisor = head.Find("Visor")!.GetComponent<MeshRenderer>()!;
        var ballVisor = rig.Body.Find("BallVisor")!.GetComponent<MeshRenderer>()!;
        var standing = DrawnApart(head, leg);
        Assert.True(figureVisor.shown && !ballVisor.shown);

        rig.Steer(1f, 0f);
        // Twenty frames stay inside the lead-in, so the figure is still shown but must already
        // have drawn head and leg to within 65% of their standing distance.
        RunDrawn(rig, animator, 20);
        Assert.True(rig.FigureShown);
        Assert.InRange(DrawnApart(head, leg), 0f, standing * 0.65f);
        Assert.True(figureVisor.shown && !ballVisor.shown);

        // Thirty frames in all, past the change at frame 27.
        RunDrawn(rig, animator, 10);
        Assert.True(rig.BallShown);
        Assert.True(ballVisor.shown && !figureVisor.shown);

        rig.Steer(0f, 0f);
        RunDrawn(rig, animator, 15);
        Assert.True(rig.FigureShown && figureVisor.shown && !ballVisor.shown);
        Assert.Equal(standing, DrawnApart(head, leg), 3);
    }

    /// <summary>Frames as the window runs them, the figure's poses played for each drawing.</summary>
    private static void RunDrawn(PlayerRig rig, Animator animator, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            rig.Run(1);
            animator.Play();
        }
    }

    /// <summary>
    /// Measures the posed positions, so that the curl played by the animator counts in the
    /// distance.
    /// </summary>
    private static float DrawnApart(SceneObject a, SceneObject b) => Vec3.Distance(ProceduralPose.PosedPosition(a), ProceduralPose.PosedPosition(b));
}
