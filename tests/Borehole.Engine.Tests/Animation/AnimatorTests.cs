/*
 * Checks the animator's parameters and the procedural poses they switch on. A pose names a
 * parameter, and while that is true on the animator above it, running the scene turns or moves the
 * pose's object. The tests set parameters, run a number of frames and compare the object's local
 * rotation or position. Objects are built inactive and switched on last, so the pose has its
 * settings and the animator is in place by then.
 */
namespace Borehole.Engine.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void Parameters_read_false_and_zero_until_set()
    {
        var scene = TestScene.Create();
        var animator = scene.CreateObject("figure").AddComponent<Animator>();

        Assert.False(animator.GetBool("roll"));
        Assert.Equal(0, animator.GetInteger("TutorialStep"));
        animator.SetBool("roll", true);
        animator.SetInteger("TutorialStep", 2);
        Assert.True(animator.GetBool("roll"));
        Assert.Equal(2, animator.GetInteger("TutorialStep"));
    }

    [Fact]
    public void Pose_plays_while_its_parameter_matches_at_the_animator_speed_and_holds_when_switched_off()
    {
        var scene = TestScene.Create();
        var (animator, head) = BuildSpinningHead(scene);

        scene.Run(10);
        Assert.Equal(0f, YawOf(head), 3);

        animator.SetBool("Drilling", true);
        // An amount of 90 gives about 90 degrees in 50 frames, or 1.8 a frame. At half speed the
        // ten frames below add 9 degrees.
        scene.Run(50);
        var spun = YawOf(head);
        Assert.InRange(spun, 89f, 91f);

        animator.speed = 0.5f;
        scene.Run(10);
        Assert.InRange(YawOf(head) - spun, 8.9f, 9.1f);

        animator.Enabled = false;
        var held = YawOf(head);
        scene.Run(10);
        Assert.Equal(held, YawOf(head), 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    public void Spin_switched_off_turns_back_to_rest_within_its_blend(float blendSeconds)
    {
        var scene = TestScene.Create();
        var (animator, head) = BuildSpinningHead(scene);
        var spin = head.GetComponent<ProceduralPose>()!;
        spin.axis = Vec3.UnitX;
        // At 620 the head turns about 12.4 degrees a frame, so 23 frames without a blend bring it
        // to some 285, far from rest and past the half turn.
        spin.amount = 620f;
        spin.blendSeconds = blendSeconds;

        animator.SetBool("Drilling", true);
        scene.Run(23);
        Assert.False(head.LocalRotation.IsIdentity);

        animator.SetBool("Drilling", false);
        scene.Run(6);
        // A quaternion and its negative are the same rotation, hence the absolute value. More than
        // 0.99999 means within about half a degree of rest.
        Assert.True(MathF.Abs(Quaternion.Dot(head.LocalRotation, Quaternion.Identity)) > 0.99999f);

        animator.SetBool("Drilling", true);
        scene.Run(1);
        // One frame from rest turns at most about 12 degrees, a dot product near 0.99. Going on
        // from the old angle of some 285 would give about 0.86 and fail.
        Assert.True(MathF.Abs(Quaternion.Dot(head.LocalRotation, Quaternion.Identity)) > 0.98f, "a new spin starts from rest");
    }

    [Fact]
    public void Pose_adds_to_movement_made_by_game_code()
    {
        var scene = TestScene.Create();
        var root = scene.CreateObject("enemy");
        root.SetActive(false);
        var body = scene.CreateObject("body", root);
        var bob = body.AddComponent<ProceduralPose>();
        bob.kind = PoseKind.Sink;
        bob.parameter = "Climbing";
        bob.amount = 0.5f;
        bob.blendSeconds = 0f;
        var animator = root.AddComponent<Animator>();
        root.SetActive(true);

        animator.SetBool("Climbing", true);
        scene.Run(1);
        // The game moves the body while the pose holds it 0.5 down, so it stands at 2 - 0.5 = 1.5.
        // Switching the pose off takes back only its own 0.5 and leaves 2; a pose that wrote whole
        // positions would lose the game's move.
        body.LocalPosition += new Vec3(0f, 2f, 0f);
        scene.Run(5);
        Assert.Equal(1.5f, body.LocalPosition.Y, 4);

        animator.SetBool("Climbing", false);
        scene.Run(1);
        Assert.Equal(2f, body.LocalPosition.Y, 4);
    }

    private static (Animator Animator, SceneObject Head) BuildSpinningHead(Scene scene)
    {
        var drill = scene.CreateObject("drill");
        drill.SetActive(false);
        var head = scene.CreateObject("head", drill);
        var spin = head.AddComponent<ProceduralPose>();
        spin.parameter = "Drilling";
        spin.amount = 90f;
        spin.blendSeconds = 0f;
        var animator = drill.AddComponent<Animator>();
        drill.SetActive(true);
        return (animator, head);
    }

    private static float YawOf(SceneObject o) => o.LocalEulerAngles.Y;
}
