using Borehole.Engine;

namespace Borehole.Game.Player;

// The scripted jumps (a straight flight for jump bridges, the arc into a drill after a win), the end of
// the match, and the physics jump of the jump power-up.
public sealed partial class PlayerController
{
    /// <summary>Speed of the straight flight, whatever its length.</summary>
    private const float FlightSpeed = 30f;

    /// <summary>Points this far away or farther are never the closest drill.</summary>
    private const float DrillSearchLimit = 999f;

    /// <summary>Reach of the power-up jump's landing blast.</summary>
    private const float JumpBlastRadius = 3f;

    /// <summary>
    /// Starts a scripted jump to a point: the arc into a drill when toHole, else a straight flight.
    /// A jump already in progress goes on and this call is ignored.
    /// </summary>
    public void JumpStart(bool toHole, Vec3 positionToFly)
    {
        if (jump)
        {
            return;
        }

        cc.Enabled = false;
        jump = true;
        jumpStartPos = Owner.Position;
        jumpEndPos = positionToFly;
        if (toHole)
        {
            jumpToHole = true;
        }
    }

    /// <summary>Ends the match for the character: the ball look for good, the tail stops; on a win the ball arcs into the closest drill.</summary>
    public void GameOver(bool win)
    {
        gameOver = true;
        ShowBall();
        canChange = false;
        tailB.GameOver();
        if (win && ClosestDrill() is { } drill)
        {
            JumpStart(true, drill.Position);
        }
    }

    /// <summary>One frame of the scripted jump; the character is placed directly, not through the controller.</summary>
    private void JumpCalculations()
    {
        var dt = Time.DeltaTime;
        Vec3 next;
        if (jumpToHole)
        {
            cTime += jumpSpeed * dt;
            next = Vec3Math.Arc(jumpStartPos, jumpEndPos, trajectoryHeight, cTime);
        }
        else
        {
            next = Vec3Math.MoveTowards(Owner.Position, jumpEndPos, FlightSpeed * dt);
        }

        Owner.Position = next;
        if (!Vec3Math.Same(Owner.Position, jumpEndPos))
        {
            return;
        }

        cTime = 0f;
        cc.Enabled = true;
        if (jumpToHole)
        {
            Owner.Destroy();
        }
        else
        {
            jump = false;
        }

        canChange = true;
    }

    /// <summary>The drill point nearest the character, strictly nearer than 999 units; ties keep the earlier point.</summary>
    private SceneObject? ClosestDrill()
    {
        SceneObject? closest = null;
        var best = DrillSearchLimit;
        var here = Owner.Position;
        for (var i = 0; i < drillPoits.Count; i++)
        {
            var point = drillPoits[i];
            var distance = Vec3.Distance(point.Position, here);
            if (distance < best)
            {
                best = distance;
                closest = point;
            }
        }

        return closest;
    }

    /// <summary>
    /// The jump power-up: up for a second, pushed down twice as hard, a blast on landing. The character's
    /// body follows the controller while it rests; for the jump it is let go to the simulation so the
    /// pushes carry the character, and it follows the controller again on landing. The landing is low
    /// enough (below height 1) or on anything solid, so a jump onto a crate or a drill's tank ends there.
    /// </summary>
    private IEnumerator<Wait> JumpAction()
    {
        inJump = true;
        rb.isKinematic = false;
        rb.AddForce(new Vec3(0f, jumpForce * FrameDeltaTime, 0f), ForceMode.VelocityChange);
        yield return Wait.Seconds(1);
        rb.AddForce(new Vec3(0f, -2f * jumpForce * Time.DeltaTime, 0f), ForceMode.VelocityChange);
        yield return Wait.Until(() => Owner.Position.Y < 1f || standsOnSolid);
        jumpBlow.Play();
        HitEnemiesAround(JumpBlastRadius, powerOfHit);
        rb.isKinematic = true;
        inJump = false;
    }

    /// <summary>
    /// The length of this frame, also inside a physics step, where the contact that starts the jump is told
    /// and Time.DeltaTime holds the fixed step instead.
    /// </summary>
    private float FrameDeltaTime => Time.InFixedStep ? Time.UnscaledDeltaTime * Time.TimeScale : Time.DeltaTime;
}
