using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Borehole.Engine;

// Ragdolls: bodies joined by joints, held out of the simulation while all their parts are kinematic.
public sealed partial class PhysicsWorld
{
    private readonly List<Ragdoll> _ragdolls = [];

    /// <summary>
    /// Puts two jointed bodies in one ragdoll. A ragdoll formed of kinematic parts is held at once, so a
    /// cloned figure never enters the simulation standing; a kinematic part joining a held ragdoll is held
    /// with it, a dynamic one brings it back.
    /// </summary>
    internal void Join(PhysicsBody a, PhysicsBody b)
    {
        if (a.Ragdoll is null && b.Ragdoll is null)
        {
            var ragdoll = new Ragdoll();
            _ragdolls.Add(ragdoll);
            Enter(ragdoll, a);
            Enter(ragdoll, b);
            if (ragdoll.AllKinematic())
            {
                Hold(ragdoll);
            }
        }
        else if (a.Ragdoll is null || b.Ragdoll is null)
        {
            var ragdoll = (a.Ragdoll ?? b.Ragdoll)!;
            var newcomer = a.Ragdoll is null ? a : b;
            if (ragdoll.Held && newcomer.Rigid is { isKinematic: true })
            {
                HoldPart(newcomer);
                _world.ForceSleepIsland(newcomer.Jitter.Island);
            }
            else if (ragdoll.Held)
            {
                Release(ragdoll);
            }

            Enter(ragdoll, newcomer);
        }
        else if (!ReferenceEquals(a.Ragdoll, b.Ragdoll))
        {
            Merge(a.Ragdoll, b.Ragdoll);
        }
    }

    private void Merge(Ragdoll kept, Ragdoll merged)
    {
        if (kept.Held != merged.Held)
        {
            Release(kept.Held ? kept : merged);
        }

        _ragdolls.Remove(merged);
        foreach (var part in merged.Parts)
        {
            Enter(kept, part);
        }

        // Contacts made between the two while they were apart must not linger.
        foreach (var part in kept.Parts)
        {
            part.Jitter.ClearContactCache();
        }
    }

    /// <summary>Takes a body that leaves the world out of its ragdoll.</summary>
    private void Leave(PhysicsBody body)
    {
        if (body.Ragdoll is not { } ragdoll)
        {
            return;
        }

        ragdoll.Parts.Remove(body);
        body.Ragdoll = null;
        if (ragdoll.Parts.Count == 0)
        {
            _ragdolls.Remove(ragdoll);
        }
    }

    /// <summary>Holds the ragdolls whose parts all turned kinematic and brings back those with a part turned dynamic.</summary>
    private void ReviewRagdolls()
    {
        foreach (var ragdoll in _ragdolls)
        {
            var hold = ragdoll.AllKinematic();
            if (hold && !ragdoll.Held)
            {
                Hold(ragdoll);
            }
            else if (!hold && ragdoll.Held)
            {
                Release(ragdoll);
            }
        }
    }

    /// <summary>
    /// Takes a ragdoll out of the simulation: its parts' shapes leave the world, so nothing touches, finds
    /// or triggers them, and its bodies sleep with their joints in place until it is released.
    /// </summary>
    private void Hold(Ragdoll ragdoll)
    {
        foreach (var part in ragdoll.Parts)
        {
            HoldPart(part);
        }

        // Without shapes the parts touch nothing, so each island now holds ragdoll parts only.
        foreach (var part in ragdoll.Parts)
        {
            _world.ForceSleepIsland(part.Jitter.Island);
        }

        ragdoll.Held = true;
    }

    private void HoldPart(PhysicsBody part)
    {
        if (part.Kind != BodyKind.Kinematic)
        {
            SetKinematic(part, kinematic: true);
        }

        foreach (var collider in part.Colliders)
        {
            Contacts.Drop(collider);
            DetachShapes(part, collider);
        }

        part.Jitter.Velocity = JVector.Zero;
        part.Jitter.AngularVelocity = JVector.Zero;
        part.Moving = false;
    }

    /// <summary>Brings a held ragdoll back: every part where its object stands now, its shapes in the world, awake.</summary>
    private void Release(Ragdoll ragdoll)
    {
        ragdoll.Held = false;
        foreach (var part in ragdoll.Parts)
        {
            part.TreeLayer = part.Owner.Layer;
            foreach (var collider in part.Colliders)
            {
                AttachShapes(part, collider);
            }

            var pose = WorldPose.Of(part.Owner);
            Place(part, pose.Position, pose.Rotation);
            part.Pose = pose;
            part.FilterSignature = part.CurrentFilterSignature();
            UpdateMass(part);
        }
    }

    private static void Enter(Ragdoll ragdoll, PhysicsBody body)
    {
        body.Ragdoll = ragdoll;
        ragdoll.Parts.Add(body);
    }
}
