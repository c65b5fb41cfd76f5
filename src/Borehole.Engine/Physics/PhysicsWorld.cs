using System.Diagnostics.CodeAnalysis;
using Jitter2;
using Jitter2.LinearMath;

namespace Borehole.Engine;

/// <summary>
/// The scene's physics on Jitter2: colliders, rigid bodies, joints and character controllers, the fixed
/// step (two substeps, one thread, contacts solved in a fixed order), contact delivery after it, queries and the layer collision matrix.
/// Queries see every collider in the world, triggers included, as they stood after the last step (a
/// collider switched on since is there from the moment it is switched on), except the colliders of a
/// held ragdoll (one whose parts are all kinematic), which are out of the world until it falls.
/// The body registry, the ragdolls, the step with its pose sync, the queries and the layer matrix each have a file.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "The world lives as long as its scene, which has no end of life; Jitter2 frees its buffers when they are collected.")]
public sealed partial class PhysicsWorld
{
    public const int Substeps = 2;

    private readonly World _world;

    public PhysicsWorld()
    {
        // Jitter2 finds touching pairs through a hash table seeded anew in every process, so by default it
        // solves contacts in an order that changes from one process to the next and the same seeded run
        // drifts apart; the deterministic solve sorts them by their shapes first.
        _world = new World
        {
            SubstepCount = Substeps,
            Gravity = new JVector(0f, -9.81f, 0f),
            SolveMode = SolveMode.Deterministic,
        };
        _world.DynamicTree.Filter = MayMeet;
        _world.BroadPhaseFilter = new InteractionFilter(this);
        Contacts = new ContactTracker(this);
        Mover = new CapsuleMover(this);
        _rayPre = RayPreFilter;
    }

    internal World Jitter => _world;

    /// <summary>Triangle meshes of generated floors, shared by colliders built alike.</summary>
    internal TriangleMeshCache TriangleMeshes { get; } = new();

    internal ContactTracker Contacts { get; }

    internal CapsuleMover Mover { get; }
}
