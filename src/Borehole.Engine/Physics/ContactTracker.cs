using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Borehole.Engine;

/// <summary>
/// Keeps the pairs of colliders that overlap or touch and turns their changes into callbacks after each
/// physics step. Jitter2 has no triggers, so what overlaps each trigger is found after the step and
/// compared with the previous step's. Solid pairs come from Jitter2's contacts (only made where a dynamic
/// body is involved) and from the character controllers' own moves.
/// </summary>
internal sealed class ContactTracker
{
    // Room for a crowded level from the start, so pairs coming and going do not grow the tables mid-game.
    private const int ExpectedPairs = 1024;

    private readonly Dictionary<long, ContactPair> _pairs = new(ExpectedPairs);
    private static readonly Comparison<ContactPair> ByKey = static (x, y) => x.Key.CompareTo(y.Key);

    private readonly List<ContactPair> _ordered = new(ExpectedPairs);
    private readonly Stack<ContactPair> _spare = new(ExpectedPairs);
    private readonly List<ContactEvent> _events = new(ExpectedPairs);
    private readonly List<PhysicsBody> _recheck = [];
    private readonly List<IDynamicTreeProxy> _found = [];
    private readonly PhysicsWorld _world;
    private readonly Action<IDynamicTreeProxy, IDynamicTreeProxy> _onNearPair;
    private int _step;

    // Pairs from here on in the list came since the last delivery.
    private int _newFrom;

    public ContactTracker(PhysicsWorld world)
    {
        _world = world;
        _onNearPair = ConsiderPair;
        for (var i = 0; i < ExpectedPairs; i++)
        {
            _spare.Push(new ContactPair());
        }
    }

    public int PairCount => _ordered.Count;

    public void ContactBegan(Collider a, Collider b)
    {
        var pair = Find(a, b) ?? Add(a, b, isTrigger: false);
        if (!pair.IsTrigger)
        {
            pair.Contacts++;
            pair.SeenStep = _step + 1;
        }
    }

    public void ContactEnded(Collider a, Collider b)
    {
        var pair = Find(a, b);
        if (pair is { IsTrigger: false, Contacts: > 0 })
        {
            pair.Contacts--;
        }
    }

    public void ControllerTouched(CharacterController controller, Collider other)
    {
        var pair = Find(controller, other) ?? Add(controller, other, isTrigger: false);
        pair.ControllerTouch = controller.MovePeriod;
    }

    /// <summary>
    /// The body's shapes came into Jitter2's broad phase or moved in it from outside the step: the next trigger
    /// pass looks up what they overlap itself. Jitter2 lists the new pairs at once, but in its next step it may
    /// drop a pair whose sides both rest (a static body always does), at a step set by the pair's place in a
    /// hash table seeded anew in every process; dropped before the pass saw it, the pair would enter a step
    /// late in some processes only.
    /// </summary>
    public void Recheck(PhysicsBody body)
    {
        if (!body.Rechecking)
        {
            body.Rechecking = true;
            _recheck.Add(body);
        }
    }

    /// <summary>The body leaves the world before the next trigger pass.</summary>
    public void Forget(PhysicsBody body)
    {
        if (body.Rechecking)
        {
            body.Rechecking = false;
            _recheck.Remove(body);
        }
    }

    /// <summary>
    /// Finds what overlaps every trigger now. Jitter2's broad phase keeps every pair of shapes whose boxes
    /// overlap or nearly do, triggers included; the pairs with a trigger on one side are tested exactly, so
    /// a crowd of triggers costs one pass over those pairs instead of a tree search for each trigger.
    /// </summary>
    public void FindTriggerOverlaps(bool anyTrigger)
    {
        _step++;
        if (!anyTrigger)
        {
            ForgetRechecks();
            return;
        }

        _world.Jitter.DynamicTree.EnumerateOverlaps(_onNearPair);

        // Jitter2 drops the pair of two resting bodies from its broad phase, at a step set by where the pair
        // sits in its hash table, whose hashes are seeded anew in every process. So the pairs of bodies placed
        // since the last pass are looked up in the tree, and a known overlap the broad phase no longer lists
        // is tested here: it lasts as long as the shapes overlap, the same in every process. Sides that have
        // not moved still overlap as they did.
        LookUpRechecked();
        foreach (var pair in _ordered)
        {
            if (!pair.IsTrigger || pair.SeenStep == _step)
            {
                continue;
            }

            if (pair.TestedA.Holds(pair.A) && pair.TestedB.Holds(pair.B))
            {
                pair.SeenStep = _step;
            }
            else if (StillOverlaps(pair.A, pair.B))
            {
                Seen(pair);
            }
        }
    }

    /// <summary>Reports enter, stay and exit of trigger pairs and collision enter of solid pairs.</summary>
    public void Deliver()
    {
        // Jitter2 finds pairs in the order of a hash table whose hashes are seeded anew in every process, so
        // the pairs that came in one step are put in the order of their colliders: the same run then calls
        // back in the same order in every process, as a replay needs.
        // A cached comparison delegate, not an IComparer: sorting through an IComparer allocates a delegate each call.
        CollectionsMarshal.AsSpan(_ordered)[_newFrom..].Sort(ByKey);
        _events.Clear();
        var kept = 0;
        for (var i = 0; i < _ordered.Count; i++)
        {
            var pair = _ordered[i];
            bool keep;
            if (pair.IsTrigger)
            {
                keep = pair.SeenStep == _step;
                var kind = keep ? (pair.IsNew ? ContactKind.TriggerEnter : ContactKind.TriggerStay) : ContactKind.TriggerExit;

                // A stay nobody on either side takes is not queued: resting pairs are many.
                if (kind != ContactKind.TriggerStay || ((pair.A.Owner.Callbacks | pair.B.Owner.Callbacks) & Callback.OnTriggerStay) != 0)
                {
                    _events.Add(new ContactEvent(kind, pair.A, pair.B));
                }

                pair.IsNew = false;
            }
            else
            {
                keep = pair.Contacts > 0 || IsControllerTouching(pair);
                if ((keep || pair.SeenStep == _step) && !pair.Touching)
                {
                    _events.Add(new ContactEvent(ContactKind.CollisionEnter, pair.A, pair.B));
                }

                pair.Touching = keep;
            }

            if (keep)
            {
                _ordered[kept++] = pair;
            }
            else
            {
                Release(pair);
            }
        }

        _ordered.RemoveRange(kept, _ordered.Count - kept);
        _newFrom = kept;

        // Callbacks may switch colliders off; their later events are dropped with their pairs.
        foreach (var e in _events)
        {
            if (e.A.Body is null || e.B.Body is null)
            {
                continue;
            }

            ContactDispatch.Send(e.A.Owner, e.Kind, e.B);
            if (e.A.Body is null || e.B.Body is null)
            {
                continue;
            }

            ContactDispatch.Send(e.B.Owner, e.Kind, e.A);
        }
    }

    /// <summary>Forgets every pair of a collider that leaves the world, without an exit.</summary>
    public void Drop(Collider collider)
    {
        if (collider.PairCount == 0)
        {
            return;
        }

        var kept = 0;
        var keptBeforeNew = 0;
        for (var i = 0; i < _ordered.Count; i++)
        {
            var pair = _ordered[i];
            if (ReferenceEquals(pair.A, collider) || ReferenceEquals(pair.B, collider))
            {
                Release(pair);
            }
            else
            {
                _ordered[kept++] = pair;
                keptBeforeNew += i < _newFrom ? 1 : 0;
            }
        }

        _ordered.RemoveRange(kept, _ordered.Count - kept);
        _newFrom = keptBeforeNew;
    }

    private static bool IsControllerTouching(ContactPair pair) =>
        (pair.A is CharacterController a && pair.ControllerTouch == a.ClosedPeriod)
        || (pair.B is CharacterController b && pair.ControllerTouch == b.ClosedPeriod);

    /// <summary>
    /// A pair of shapes whose boxes overlap, of two bodies (Jitter2 leaves out a body's own shapes). Most
    /// go before any collider is looked up: those without a trigger, and those of one object (a trigger
    /// and the capsule beside it).
    /// </summary>
    private void ConsiderPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b
            || PhysicsBody.Of(a) is not { } bodyA || PhysicsBody.Of(b) is not { } bodyB
            || (!bodyA.HasTrigger && !bodyB.HasTrigger) || ReferenceEquals(bodyA.Owner, bodyB.Owner))
        {
            return;
        }

        var colliderA = bodyA.ColliderOf(a);
        var colliderB = bodyB.ColliderOf(b);
        if (colliderA is null || colliderB is null)
        {
            return;
        }

        // Of two triggers the older is the pair's first side, whichever order the broad phase found
        // them in: the first side hears of the pair first.
        var bothTriggers = colliderA.IsTriggerVolume && colliderB.IsTriggerVolume;
        if (colliderA.IsTriggerVolume && (!bothTriggers || colliderA.Id < colliderB.Id))
        {
            Consider(colliderA, a, colliderB, b);
        }
        else if (colliderB.IsTriggerVolume)
        {
            Consider(colliderB, b, colliderA, a);
        }
    }

    /// <summary>What the shapes of the bodies placed or put in since the last pass overlap, found in the tree.</summary>
    private void LookUpRechecked()
    {
        var tree = _world.Jitter.DynamicTree;
        foreach (var body in _recheck)
        {
            body.Rechecking = false;
            if (body.Held)
            {
                continue;
            }

            foreach (var shape in body.Jitter.Shapes)
            {
                _found.Clear();
                var sink = new ProxyCollector(_found);
                tree.Query(ref sink, shape.WorldBoundingBox);
                foreach (var found in _found)
                {
                    if (found is RigidBodyShape other && !JBoundingBox.Disjoint(shape.WorldBoundingBox, other.WorldBoundingBox) && _world.MayMeet(shape, other))
                    {
                        ConsiderPair(shape, other);
                    }
                }
            }
        }

        _recheck.Clear();
    }

    private void ForgetRechecks()
    {
        foreach (var body in _recheck)
        {
            body.Rechecking = false;
        }

        _recheck.Clear();
    }

    private bool StillOverlaps(Collider trigger, Collider other)
    {
        if (trigger.Body is not { Held: false } || other.Body is not { Held: false } || !_world.Interacts(trigger, other))
        {
            return false;
        }

        foreach (var shape in trigger.Shapes)
        {
            foreach (var found in other.Shapes)
            {
                if (!JBoundingBox.Disjoint(shape.WorldBoundingBox, found.WorldBoundingBox) && ShapeOverlap.Test(shape, found))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private void Consider(Collider trigger, RigidBodyShape shape, Collider other, RigidBodyShape found)
    {
        if (!_world.Interacts(trigger, other))
        {
            return;
        }

        var pair = Find(trigger, other);
        if (pair is not null && pair.SeenStep == _step)
        {
            return;
        }

        if (!ShapeOverlap.Test(shape, found))
        {
            return;
        }

        if (pair is null)
        {
            pair = Add(trigger, other, isTrigger: true);
            pair.IsNew = true;
        }

        Seen(pair);
    }

    private void Seen(ContactPair pair)
    {
        pair.SeenStep = _step;
        pair.TestedA = ColliderStance.Of(pair.A);
        pair.TestedB = ColliderStance.Of(pair.B);
    }

    private ContactPair? Find(Collider a, Collider b) => _pairs.GetValueOrDefault(ContactPair.KeyOf(a, b));

    private ContactPair Add(Collider a, Collider b, bool isTrigger)
    {
        var pair = _spare.Count > 0 ? _spare.Pop() : new ContactPair();
        pair.A = a;
        pair.B = b;
        pair.Key = ContactPair.KeyOf(a, b);
        pair.IsTrigger = isTrigger;
        pair.SeenStep = 0;
        pair.IsNew = false;
        pair.TestedA = default;
        pair.TestedB = default;
        pair.Contacts = 0;
        pair.ControllerTouch = -1;
        pair.Touching = false;
        _pairs.Add(pair.Key, pair);
        _ordered.Add(pair);
        a.PairCount++;
        b.PairCount++;
        return pair;
    }

    private void Release(ContactPair pair)
    {
        _pairs.Remove(pair.Key);
        pair.A.PairCount--;
        pair.B.PairCount--;
        pair.A = null!;
        pair.B = null!;
        _spare.Push(pair);
    }

}
