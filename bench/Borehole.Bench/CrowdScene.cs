/*
 * Builds the engine scene whose crowd the bench measures and moves it on frame by frame. The
 * constructor assembles everything under an inactive level object, switches it on, runs one frame
 * and only then sends the enemies walking. After that, Frame moves the player and runs the scene,
 * while CrowdDirector and CrowdEnemy do their work inside the scene's fixed updates. Sizes and
 * positions come from CrowdLayout and PhysicsBenchLayout, which CrowdBareJitter reads too, so a
 * shape changed here by a literal must be changed there as well.
 */
using Borehole.Engine;
using Borehole.Game.Scene;

namespace Borehole.Bench;

/// <summary>
/// The engine side of the crowd bench: a walkable floor with four drills on it, the character running
/// round, and the given number of enemies (each a trigger volume, a solid capsule, a nav agent and a
/// six-part jointed ragdoll, kinematic while it stands) walking in from the edge to the nearest drill.
/// </summary>
internal sealed class CrowdScene
{
    private readonly CharacterController _player;
    private int _frame;

    public CrowdScene(int enemies)
    {
        Scene = new Scene(new RandomSource(5), new GameLog());
        GameLayers.Apply(Scene);
        var level = Scene.CreateObject("level");
        // Kept inactive until the level is complete, so that its objects come to life together.
        level.SetActive(false);
        level.AddComponent<NavMeshSurface>();
        var floor = Scene.CreateObject("floor", level);
        floor.Layer = GameLayers.NavMeshWalkable;
        // Half the floor's thickness below zero, which puts its top at y = 0, where enemies and
        // drills stand.
        floor.Position = new Vec3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vec3(CrowdLayout.FloorSize, 1f, CrowdLayout.FloorSize);
        for (var i = 0; i < CrowdLayout.Drills.Length; i++)
        {
            var drill = Scene.CreateObject("drill " + i, level);
            drill.Position = CrowdLayout.Drills[i];
            drill.AddComponent<BoxCollider>().size = CrowdLayout.DrillSize;
        }

        Director = Scene.CreateObject("director", level).AddComponent<CrowdDirector>();
        for (var i = 0; i < enemies; i++)
        {
            Director.Add(AddEnemy(level, i, enemies));
        }

        var player = Scene.CreateObject("player", level);
        player.Position = new Vec3(12f, 1f, 0f);
        player.Layer = GameLayers.Player;
        _player = player.AddComponent<CharacterController>();
        var reach = player.AddComponent<SphereCollider>();
        reach.isTrigger = true;
        reach.radius = 0.85f;

        level.SetActive(true);
        // The agents are still disabled during this frame; StartWalking enables them and sets
        // their destination.
        Scene.RunFrame(1.0 / 60.0);
        foreach (var enemy in Director.Enemies)
        {
            enemy.StartWalking();
        }
    }

    public Scene Scene { get; }

    public CrowdDirector Director { get; }

    /// <summary>One 1/60 s frame, the character running round a circle as a player's stick would take it.</summary>
    public void Frame()
    {
        // The heading turns 0.01 rad a frame while the player moves 0.1 (6 units a second), so the
        // unobstructed path has radius 0.1 / 0.01 = 10. From (12, 0) it circles (2, 0) in about
        // 628 frames. The small downward move presses the player to the floor.
        var angle = _frame * 0.01f;
        _player.Move((new Vec3(-MathF.Sin(angle), 0f, MathF.Cos(angle)) * (6f / 60f)) + new Vec3(0f, -0.02f, 0f));
        _frame++;
        Scene.RunFrame(1.0 / 60.0);
    }

    private CrowdEnemy AddEnemy(SceneObject level, int index, int count)
    {
        var at = CrowdLayout.EnemyStart(index, count);
        var enemy = Scene.CreateObject("enemy " + index, level);
        enemy.Position = at;
        enemy.Tag = "Enemy";
        var trigger = enemy.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 1f;
        var body = enemy.AddComponent<CapsuleCollider>();
        body.radius = 0.3f;
        body.height = 2f;
        body.center = new Vec3(0f, 1f, 0f);
        var agent = enemy.AddComponent<NavAgent>();
        agent.speed = CrowdLayout.EnemySpeed;
        agent.Enabled = false;
        var behaviour = enemy.AddComponent<CrowdEnemy>();

        var parts = new List<SceneObject>();
        foreach (var (name, offset, size, parentIndex) in PhysicsBenchLayout.Parts)
        {
            var parent = parentIndex < 0 ? enemy : parts[parentIndex];
            var part = Scene.CreateObject(name, parent);
            // Offsets count from the enemy's root and not from the parent part, so the world
            // position is set although the part hangs under its parent.
            part.Position = at + offset;
            part.Tag = "EnemyPart";
            part.AddComponent<BoxCollider>().size = size;
            var rigid = part.AddComponent<RigidBody>();
            rigid.mass = CrowdLayout.PartMass;
            rigid.isKinematic = true;
            rigid.angularDrag = 1f;
            if (parentIndex >= 0)
            {
                var joint = part.AddComponent<CharacterJoint>();
                joint.connectedBody = parts[parentIndex].GetComponent<RigidBody>();
                // Same axis as in CrowdBareJitter.MakeRagdoll, left in the part's own space.
                joint.axis = Vec3.Normalize(PhysicsBenchLayout.Parts[parentIndex].Offset - offset);
            }

            parts.Add(part);
        }

        // Has to come after the parts are made: Prepare collects the bodies under the enemy, takes
        // the first as the hips and stores the present poses as the standing pose.
        behaviour.Prepare(Nearest(at));
        return behaviour;
    }

    /// <summary>
    /// Ties go to the earlier drill: a start at (26, 0, 0) is equally far from the drills at z = -7
    /// and z = 7 and gets the first. The height is dropped so that the walk's goal lies on the
    /// floor.
    /// </summary>
    private static Vec3 Nearest(Vec3 at)
    {
        var best = CrowdLayout.Drills[0];
        foreach (var drill in CrowdLayout.Drills)
        {
            if (Vec3.DistanceSquared(drill, at) < Vec3.DistanceSquared(best, at))
            {
                best = drill;
            }
        }

        return new Vec3(best.X, 0f, best.Z);
    }
}
