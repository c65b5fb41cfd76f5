using Borehole.Engine;
using Borehole.Game.Input;
using Borehole.Game.Level;
using Borehole.Game.Scene;
using Borehole.Game.Tutorial;

namespace Borehole.Game.Player;

/// <summary>
/// The fuel carrier the player steers. Walks under the joystick, falls under gravity, rolls as a ball
/// while it walks and stands as a figure while it rests; its scripted jumps, end of match, contacts and
/// power-ups live in the other parts of this class.
/// </summary>
public sealed partial class PlayerController : Component
{
    /// <summary>Seconds the figure rolls before it turns into the ball.</summary>
    private const double RollDelaySeconds = 0.5;

    /// <summary>Strength of the power-up jump: an upward velocity change of jumpForce x dt, then twice that downward.</summary>
    [Authored]
    public float jumpForce;

    /// <summary>Rate of the arc jump's clock; the arc lasts 1 / jumpSpeed seconds.</summary>
    [Authored]
    public float jumpSpeed;

    /// <summary>Height of the arc jump's hump above the straight line.</summary>
    [Authored]
    public float trajectoryHeight;

    [Authored]
    public float speedDuration;

    [Authored]
    public float grownDuration;

    [Authored]
    public float powerDuration;

    [Authored]
    public float froozeDuration;

    [Authored]
    public float bombPower;

    [Authored]
    [WorldLength]
    public float bombRadius;

    /// <summary>Hit power the character deals; doubled while the power power-up lasts.</summary>
    [Authored]
    public float powerOfHit = 5000f;

    /// <summary>Fall velocity; only y ever changes.</summary>
    internal Vec3 velocity;

    [Authored]
    public float gravity = -9.81f;

    /// <summary>Walking speed per unit of joystick deflection.</summary>
    [Authored]
    public float movementSpeed;

    /// <summary>Centre of the ground test sphere, at the character's feet.</summary>
    [Authored]
    public SceneObject groundCheck = null!;

    [Authored]
    [WorldLength]
    public float groundDistance;

    /// <summary>Layers that count as ground.</summary>
    [Authored]
    public int groundMask;

    internal bool isGrounded;

    /// <summary>The controller's last fall move ended on something solid below, ground or not (a crate, a drill's tank).</summary>
    internal bool standsOnSolid;

    /// <summary>The animated figure: its child 1 carries the skinned renderer, itself the animator.</summary>
    [Authored]
    public SceneObject body = null!;

    /// <summary>Where the ball may arc into a drill after a won match.</summary>
    [Authored]
    public List<SceneObject> drillPoits = [];

    [Authored]
    public SceneObject lightningTrail = null!;

    [Authored]
    public SceneObject fireTrail = null!;

    [Authored]
    public ParticleEffect jumpBlow = null!;

    [Authored]
    public ParticleEffect frostBlow = null!;

    [Authored]
    public ParticleEffect growBlow = null!;

    [Authored]
    public ParticleEffect fireBlow = null!;

    /// <summary>Clock of the arc jump; 0 when no arc runs.</summary>
    internal float cTime;

    public float fuel;

    internal Vec3 jumpStartPos;

    internal Vec3 jumpEndPos;

    /// <summary>Armed: the next walking frame shows the ball.</summary>
    internal bool canChange;

    private RollDelay? _rollDelay;

    /// <summary>The roll lead-in has started and the figure has not been shown since.</summary>
    internal bool animationDelay;

    /// <summary>The power-up jump runs.</summary>
    internal bool inJump;

    /// <summary>The scripted jump is the arc into a drill, which ends with the character's removal.</summary>
    internal bool jumpToHole;

    internal bool gameOver;

    /// <summary>A scripted jump (straight flight or arc) is in progress.</summary>
    public bool jump;

    /// <summary>The ball the character shows while it walks.</summary>
    [OnOwnObject]
    internal MeshRenderer circleRenderer = null!;

    [Part(nameof(body), 1)]
    internal SkinnedRenderer bodyRenderer = null!;

    [Part(nameof(body))]
    internal Animator bodyAnimator = null!;

    [OnOwnObject]
    internal TailBehaviour tailB = null!;

    [Resolved]
    internal FloatingJoystick variableJoystick = null!;

    [Resolved]
    internal CameraController cameraC = null!;

    [OnOwnObject]
    internal RigidBody rb = null!;

    [OnOwnObject]
    internal CharacterController cc = null!;

    public OneShotEvent<TutorialDestroyBarrelDelegat> destroyBarrelCallBack { get; } = new();

    protected override void Start()
    {
        tailB.playerC = this;
        cameraC.playerTransform = Owner;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (jump)
        {
            JumpCalculations();
        }

        var h = variableJoystick.Horizontal;
        var v = variableJoystick.Vertical;
        if ((h != 0f || v != 0f) && !gameOver && !jump)
        {
            if (canChange)
            {
                ShowBall();
                canChange = false;
            }
            else if (!animationDelay)
            {
                StartRoutine("AnimationDelay", _rollDelay ??= new RollDelay(this));
            }

            var direction = (Vec3.UnitZ * v) + (Vec3.UnitX * h);
            if (cc.Enabled)
            {
                cc.Move(direction * dt * movementSpeed);
            }

            body.LookAt(body.Position + direction);
        }
        else if (!inJump && !gameOver && !jump)
        {
            bodyAnimator.SetBool(AnimatorParameters.Roll, false);
            animationDelay = false;
            ShowFigure();
        }

        isGrounded = Scene.Physics.CheckSphere(groundCheck.Position, groundDistance, groundMask);

        // Whatever solid the character stands on stops the fall, not only the ground layers: on a crate
        // the fall speed would otherwise grow without end.
        if ((isGrounded || standsOnSolid) && velocity.Y < 0f)
        {
            velocity.Y = -1f;
        }

        velocity.Y += gravity * dt;
        standsOnSolid = cc.Enabled && (cc.Move(velocity * dt) & CollisionFlags.Below) != 0;
        ReturnToLevelWhenFallen();

        var position = Owner.Position;
        body.Position = new Vec3(position.X, position.Y - 0.4f, position.Z);
    }

    /// <summary>The roll lead-in: the figure rolls for half a second before the ball shows.</summary>
    /// <summary>Rolls half a second before the figure may turn into the ball; steps, so the many starts of a match cost no garbage.</summary>
    private sealed class RollDelay(PlayerController player) : RoutineSteps
    {
        protected override bool Run(int step, out Wait wait)
        {
            wait = Wait.Seconds(RollDelaySeconds);
            if (step == 0)
            {
                player.bodyAnimator.SetBool(AnimatorParameters.Roll, true);
                player.animationDelay = true;
                return true;
            }

            player.canChange = true;
            return false;
        }
    }

    private void ShowBall()
    {
        bodyRenderer.shown = false;
        circleRenderer.shown = true;
    }

    private void ShowFigure()
    {
        bodyRenderer.shown = true;
        circleRenderer.shown = false;
    }
}
