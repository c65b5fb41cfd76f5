/*
 * Keeps scene objects and Jitter2 bodies in agreement around each fixed step. Step first reviews
 * which ragdolls are held, then Prepare carries changed settings, shapes, layers and object poses
 * into the bodies, the world steps, and Settle writes the result back to the objects of active
 * dynamic bodies. A body's Pose links the two passes: it is the last pose both sides agreed on, or
 * the target of a driven kinematic body, so a dynamic object found elsewhere in Prepare counts as
 * moved from outside the simulation.
 */
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Borehole.Engine;

// The fixed step: bodies follow their objects, Jitter2 steps, objects follow their bodies.
public sealed partial class PhysicsWorld
{
    /// <summary>A kinematic body whose object jumps farther than this in one step is placed there, not driven.</summary>
    private const float TeleportDistance = 2f;

    /// <summary>
    /// Moving a parent object carries its children along, so a child written before its parent
    /// would end up displaced.
    /// </summary>
    private static readonly Comparison<PhysicsBody> ParentsFirst = static (a, b) => a.Depth.CompareTo(b.Depth);

    private readonly List<PhysicsBody> _writeBack = [];
    /// <summary>
    /// Cleared by Prepare and set by FitShapes, so it covers this step's bodies that are not held.
    /// </summary>
    private bool _anyTrigger;
    /// <summary>
    /// Raised before Prepare reads poses and again before Settle writes them, so the two passes
    /// never share a stamp.
    /// </summary>
    private int _poseStamp;

    /// <summary>One fixed step: bodies follow their objects, Jitter2 steps, objects follow their bodies, contacts are told.</summary>
    internal void Step(float dt)
    {
        TryAttachJoints();
        // Must precede Prepare, which skips held bodies: a ragdoll released here takes part in
        // this same step.
        ReviewRagdolls();
        Prepare(dt);
        _world.Step(dt, multiThread: false);
        Settle();
        Contacts.FindTriggerOverlaps(_anyTrigger);
        foreach (var controller in _controllers)
        {
            controller.ClosePeriod();
        }

        // Told after Settle, when objects already stand where the step left them.
        Contacts.Deliver();
    }

    /// <summary>Takes up settings content or game code changed since the last step.</summary>
    private void RefreshRigid(PhysicsBody body)
    {
        var rigid = body.Rigid!;
        if (rigid.isKinematic != (body.Kind == BodyKind.Kinematic))
        {
            SetKinematic(body, rigid.isKinematic);
        }

        if (body.Kind == BodyKind.Dynamic && rigid.Applied != (rigid.mass, rigid.useGravity, rigid.drag, rigid.angularDrag))
        {
            ApplySettings(body);
        }
    }

    /// <summary>
    /// Recording the pose it places the body at keeps PrepareDynamic from mistaking the switch for
    /// a move. Kind is set first because ApplySettings returns early for a kinematic body.
    /// </summary>
    private void SetKinematic(PhysicsBody body, bool kinematic)
    {
        var jitter = body.Jitter;
        body.Kind = kinematic ? BodyKind.Kinematic : BodyKind.Dynamic;
        jitter.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jitter.Velocity = JVector.Zero;
        jitter.AngularVelocity = JVector.Zero;
        body.Moving = false;
        var pose = WorldPose.Of(body.Owner);
        Place(body, pose.Position, pose.Rotation);
        body.Pose = pose;
        if (kinematic)
        {
            // Otherwise a push queued while dynamic would act much later, when the body turns
            // dynamic again.
            body.Rigid!.DropPendingVelocity();
        }
        else
        {
            ApplySettings(body);
            jitter.SetActivationState(true);
        }
    }

    private static void ApplySettings(PhysicsBody body)
    {
        var rigid = body.Rigid!;
        var jitter = body.Jitter;
        if (body.Kind == BodyKind.Kinematic)
        {
            return;
        }

        jitter.AffectedByGravity = rigid.useGravity;
        var step = (float)GameTime.FixedStep;
        // Turns damping per second into a fraction per step: with a step of 0.02, a drag of 0.5
        // gives 0.01, while a drag of 60 gives 1.2 and is capped at 1.
        jitter.Damping = (Math.Clamp(rigid.drag * step, 0f, 1f), Math.Clamp(rigid.angularDrag * step, 0f, 1f));
        rigid.Applied = (rigid.mass, rigid.useGravity, rigid.drag, rigid.angularDrag);
        UpdateMass(body);
    }

    private void Prepare(float dt)
    {
        _anyTrigger = false;
        var stamp = ++_poseStamp;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Held)
            {
                continue;
            }

            if (body.Rigid is not null)
            {
                // May change Kind, so it has to come before the switch below.
                RefreshRigid(body);
            }

            var pose = WorldPose.Of(body.Owner, stamp);
            FitShapes(body, pose.Scale);
            RefreshFiltering(body);
            switch (body.Kind)
            {
                case BodyKind.Static:
                    if (!pose.SameAs(body.Pose, 0f))
                    {
                        Place(body, pose.Position, pose.Rotation);
                        body.Pose = pose;
                    }

                    break;
                case BodyKind.Kinematic:
                    // A controller's body is driven to its capsule's centre and kept upright,
                    // whatever the object's rotation.
                    Drive(body, body.Controller is { } controller ? new WorldPose(controller.CapsuleCentre(pose), Quaternion.Identity, pose.Scale) : pose, dt);
                    break;
                default:
                    PrepareDynamic(body, pose);
                    break;
            }
        }
    }

    private void FitShapes(PhysicsBody body, Vec3 scale)
    {
        foreach (var collider in body.Colliders)
        {
            // Checked before the refit test, since a trigger whose size is unchanged still counts.
            if (collider.IsTriggerVolume)
            {
                _anyTrigger = true;
            }

            if (!collider.NeedsRefit(scale))
            {
                continue;
            }

            if (collider.TryResize(scale))
            {
                Contacts.Recheck(body);
                UpdateMass(body);
                continue;
            }

            // The old shapes must leave the world before BuildShapes replaces them.
            DetachShapes(body, collider);
            collider.BuildShapes(scale);
            AttachShapes(body, collider);
            UpdateMass(body);
        }
    }

    private void RefreshFiltering(PhysicsBody body)
    {
        var signature = body.CurrentFilterSignature();
        if (signature == body.FilterSignature)
        {
            return;
        }

        // A new layer or trigger flag: contacts made under the old one must not linger.
        body.FilterSignature = signature;
        foreach (var collider in body.Colliders)
        {
            Contacts.Drop(collider);
        }

        body.Jitter.ClearContactCache();
        SyncTreeLayer(body);
        Contacts.Recheck(body);
    }

    /// <summary>
    /// Gives the body the velocity that covers the gap in exactly one step: 0.1 units at a dt of
    /// 0.02 is 5 units per second. A gap of 2.5 units exceeds the teleport limit, so the body is
    /// placed and its linear velocity is zero; a gap of exactly 2 is still driven.
    /// </summary>
    private void Drive(PhysicsBody body, in WorldPose target, float dt)
    {
        var jitter = body.Jitter;
        body.Pose = target;
        var offset = target.Position - jitter.Position.ToVec3();
        if (offset.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            Place(body, target.Position, target.Rotation);
            offset = Vec3.Zero;
        }

        var velocity = offset / dt;
        var spin = KinematicSpin.Between(jitter.Orientation.ToQuaternion(), target.Rotation, dt);
        if (velocity != Vec3.Zero || spin != Vec3.Zero)
        {
            jitter.Velocity = velocity.ToJitter();
            jitter.AngularVelocity = spin.ToJitter();
            if (!jitter.IsActive)
            {
                jitter.SetActivationState(true);
            }

            body.Moving = true;
        }
        else if (body.Moving)
        {
            // Runs once when the object stops; without it the body would coast on with its last
            // velocity.
            jitter.Velocity = JVector.Zero;
            jitter.AngularVelocity = JVector.Zero;
            body.Moving = false;
        }
    }

    private void PrepareDynamic(PhysicsBody body, in WorldPose pose)
    {
        var jitter = body.Jitter;
        if (!pose.SameAs(body.Pose))
        {
            // Game code placed the object: the body goes there, keeping its velocity.
            Place(body, pose.Position, pose.Rotation);
            jitter.SetActivationState(true);
            body.Pose = pose;
        }

        // Taking the push also empties it, so it acts once. AddForce has already scaled forces by
        // step / mass.
        var push = body.Rigid!.TakePendingVelocity();
        if (push != Vec3.Zero)
        {
            jitter.Velocity += push.ToJitter();
            jitter.SetActivationState(true);
        }
    }

    private void Settle()
    {
        _writeBack.Clear();
        foreach (var body in _bodies)
        {
            var jitter = body.Jitter;
            // The distance limit is squared, so 1e-10 means 1e-5 units. The dot product is taken
            // absolute because a quaternion and its negative are the same rotation.
            if (body.Kind == BodyKind.Kinematic && body.Moving)
            {
                // Velocity brings a kinematic body to its object's pose up to rounding; put it exactly there.
                // Jitter2's broad phase has run for this step, so the pairs this move lists last to the trigger pass.
                if (Vec3.DistanceSquared(jitter.Position.ToVec3(), body.Pose.Position) > 1e-10f
                    || MathF.Abs(Quaternion.Dot(jitter.Orientation.ToQuaternion(), body.Pose.Rotation)) < 1f - 1e-7f)
                {
                    BodyPlacement.Place(jitter, body.Pose.Position, body.Pose.Rotation);
                }
            }
            else if (body.Kind == BodyKind.Dynamic && jitter.IsActive)
            {
                // Read afresh each step, as the sort relies on it and an object's parent can
                // change.
                body.Depth = PhysicsBody.DepthOf(body.Owner);
                _writeBack.Add(body);
            }
        }

        _writeBack.Sort(ParentsFirst);
        var stamp = ++_poseStamp;
        foreach (var body in _writeBack)
        {
            // Storing the written pose keeps the next Prepare from taking this move for one made
            // by game code.
            body.Pose = WorldPose.Place(body.Owner, body.Jitter.Position.ToVec3(), body.Jitter.Orientation.ToQuaternion(), stamp);
        }
    }
}
