/*
 * Checks how an animator's named parameters switch procedural poses on and off, and that a pose
 * changes only the drawn transform. The tests set parameters, step the scene, call `Play` and read
 * the result through `ProceduralPose.Posed`, because the object's own transform does not show the
 * pose. Most go through `RunDrawn`, which pairs each scene frame with one `Play`. The expected
 * angles rest on a frame of 0.02 seconds: 50 frames at 90 degrees a second give 90 degrees.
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

        RunDrawn(scene, animator, 10);
        Assert.Equal(0f, DrawnYaw(head), 3);

        animator.SetBool("Drilling", true);
        RunDrawn(scene, animator, 50);
        var spun = DrawnYaw(head);
        Assert.InRange(spun, 89f, 91f);

        // The speed scales the pose's time: 10 frames are 0.2 seconds, so at half speed the head
        // turns 90 × 0.2 × 0.5 = 9 degrees more.
        animator.speed = 0.5f;
        RunDrawn(scene, animator, 10);
        Assert.InRange(DrawnYaw(head) - spun, 8.9f, 9.1f);

        animator.Enabled = false;
        var held = DrawnYaw(head);
        RunDrawn(scene, animator, 10);
        Assert.Equal(held, DrawnYaw(head), 3);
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
        spin.amount = 620f;
        spin.blendSeconds = blendSeconds;

        animator.SetBool("Drilling", true);
        RunDrawn(scene, animator, 23);
        Assert.False(DrawnRotation(head).IsIdentity);

        // Six frames are 0.12 seconds, just longer than the longer blend of 0.1. The absolute dot
        // product is used because a quaternion and its negative are the same rotation.
        animator.SetBool("Drilling", false);
        RunDrawn(scene, animator, 6);
        Assert.True(MathF.Abs(Quaternion.Dot(DrawnRotation(head), Quaternion.Identity)) > 0.99999f);

        // One frame from rest turns 620 × 0.02 = 12.4 degrees, a dot product of about 0.994. A
        // spin that resumed from its old angle of some 285 degrees would fall well below 0.98.
        animator.SetBool("Drilling", true);
        RunDrawn(scene, animator, 1);
        Assert.True(MathF.Abs(Quaternion.Dot(DrawnRotation(head), Quaternion.Identity)) > 0.98f, "a new spin starts from rest");
    }

    [Fact]
    public void Pose_moves_only_what_is_drawn_on_top_of_what_game_code_does()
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
        RunDrawn(scene, animator, 1);
        // Game code lifts the body while the pose is on. The local position must read exactly 2,
        // and only the drawn one is lowered by the sink of 0.5, to 1.5.
        body.LocalPosition += new Vec3(0f, 2f, 0f);
        RunDrawn(scene, animator, 5);
        Assert.Equal(2f, body.LocalPosition.Y, 4);
        Assert.Equal(1.5f, DrawnPosition(body).Y, 4);

        animator.SetBool("Climbing", false);
        RunDrawn(scene, animator, 1);
        Assert.Equal(2f, DrawnPosition(body).Y, 4);
    }

    [Fact]
    public void Figure_drawn_again_after_a_time_out_of_view_catches_up_to_where_it_would_stand()
    {
        var scene = TestScene.Create();
        var (watched, watchedHead) = BuildSpinningHead(scene);
        var (unseen, unseenHead) = BuildSpinningHead(scene);
        watched.SetBool("Drilling", true);
        unseen.SetBool("Drilling", true);
        // Both animators play once at the start, so they count from the same moment. Afterwards
        // only the watched one plays each frame, and a single late `Play` must make up all 40
        // frames for the other.
        watched.Play();
        unseen.Play();

        RunDrawn(scene, watched, 40);
        Assert.Equal(0f, DrawnYaw(unseenHead), 3);
        unseen.Play();

        Assert.Equal(DrawnYaw(watchedHead), DrawnYaw(unseenHead), 2);
    }

    /// <summary>Frames as the window runs them: each one drawn, so the animator plays before it.</summary>
    private static void RunDrawn(Scene scene, Animator animator, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            scene.Run(1);
            animator.Play();
        }
    }

    /// <summary>
    /// The drill stays inactive until the pose and animator are both in place, so neither wakes
    /// before the pose has its parameter, amount and blend. A blend of zero makes the yaw strictly
    /// proportional to time.
    /// </summary>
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

    private static Vec3 DrawnPosition(SceneObject o)
    {
        ProceduralPose.Posed(o, out var position, out _, out _);
        return position;
    }

    private static Quaternion DrawnRotation(SceneObject o)
    {
        ProceduralPose.Posed(o, out _, out var rotation, out _);
        return rotation;
    }

    private static float DrawnYaw(SceneObject o) => EulerAngles.FromQuaternion(DrawnRotation(o)).Y;
}
