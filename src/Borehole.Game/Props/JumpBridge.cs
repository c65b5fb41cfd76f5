using Borehole.Engine;
using Borehole.Game.Level;
using Borehole.Game.Player;
using Borehole.Game.Scene;

namespace Borehole.Game.Props;

/// <summary>
/// A launch pad that throws the player's character in a straight flight to its landing point and raises
/// the camera. Bridges come in pairs: the landing point, or its parent, carries the far bridge, and a
/// launch closes both for 5 s so the character does not bounce straight back. A landing point with no
/// bridge on it or its parent makes a one-way pad: only the launching bridge closes.
/// </summary>
public sealed class JumpBridge : Component
{
    private const double ClosedSeconds = 5.0;

    /// <summary>Where the flight ends; it or its parent carries the far bridge.</summary>
    [Authored]
    public SceneObject bridgePointToMove = null!;

    /// <summary>Added to the camera's height offset at every launch from this bridge.</summary>
    [Authored]
    public float cameraOffsetChange;

    public bool canJump = true;

    private Closing? _closing;

    /// <summary>The run's camera follower, whose height offset every launch changes.</summary>
    [Resolved]
    internal CameraController cameraC = null!;

    /// <summary>Closes the bridge for 5 s; a second start while closed runs beside the first, and the first to end opens it.</summary>
    public void StartTimeoff() => StartRoutine("Timer", _closing ??= new Closing(this));

    protected override void OnTriggerEnter(Collider other) => Launch(other.Owner);

    protected override void OnCollisionEnter(Collider other) => Launch(other.Owner);

    private void Launch(SceneObject touching)
    {
        if (touching.Tag != Tags.Player || !canJump)
        {
            return;
        }

        var player = touching.GetComponent<PlayerController>()
            ?? throw new InvalidOperationException($"'{touching.Name}' is tagged {Tags.Player} but has no PlayerController for {this}");
        if (player.jump)
        {
            return;
        }

        cameraC.offsetY += cameraOffsetChange;
        player.JumpStart(false, bridgePointToMove.Position);
        FarBridge()?.StartTimeoff();
        StartTimeoff();
    }

    private JumpBridge? FarBridge()
    {
        var onPoint = bridgePointToMove.GetComponent<JumpBridge>();
        if (onPoint is not null)
        {
            return onPoint;
        }

        var parent = bridgePointToMove.Parent;
        return Present.Is(parent) ? parent.GetComponent<JumpBridge>() : null;
    }

    /// <summary>Closed for 5 s, then open; written as steps, so the launches of a long match cost no garbage.</summary>
    private sealed class Closing(JumpBridge bridge) : RoutineSteps
    {
        protected override bool Run(int step, out Wait wait)
        {
            wait = Wait.Seconds(ClosedSeconds);
            bridge.canJump = step != 0;
            return step == 0;
        }
    }
}
