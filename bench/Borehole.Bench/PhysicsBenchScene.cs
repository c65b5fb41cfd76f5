/*
 * Builds a populated level in the engine and drives it step by step for the benchmark. The
 * constructor assembles everything under an inactive level object, switches it on, then enables
 * the agents and runs one frame. After that a caller either repeats Drive, Walk and Step, which
 * keeps the physics step separable for timing, or calls Drive and lets Scene.RunFrame do the rest.
 * Sizes, places and movement come from PhysicsBenchLayout, which the bare world shares.
 */
using Borehole.Engine;
using Borehole.Game;
using Borehole.Game.Scene;

namespace Borehole.Bench;

/// <summary>
/// The engine side of the physics bench: a walkable floor and 29 crates, 100 enemies walking the nav mesh
/// (each with a trigger volume, a solid capsule and a six-part ragdoll, kinematic while it stands), 10 of
/// them lying as awake ragdolls, and the character running round.
/// </summary>
internal sealed class PhysicsBenchScene
{
    /// <summary>
    /// Holds the 90 standing enemies; the lying ones get no agent.
    /// </summary>
    private readonly List<NavAgent> _agents = [];
    private readonly List<RigidBody> _lyingHips = [];
    private readonly CharacterController _player;
    private int _step;

    public PhysicsBenchScene()
    {
        Scene = new Scene(new RandomSource(3), new GameLog());
        GameLayers.Apply(Scene);
        var level = Scene.CreateObject("level");
        // The level stays inactive while it is built, so colliders, bodies and joints have their
        // settings before it is switched on.
        level.SetActive(false);
        level.AddComponent<NavMeshSurface>();
        var floor = Scene.CreateObject("floor", level);
        floor.Layer = GameLayers.NavMeshWalkable;
        // The box is 1 high, so a centre at -0.5 puts its top at y = 0, where the enemies' feet
        // and the crates' undersides are.
        floor.Position = new Vec3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vec3(PhysicsBenchLayout.FloorSize, 1f, PhysicsBenchLayout.FloorSize);
        for (var i = 0; i < PhysicsBenchLayout.Boxes - 1; i++)
        {
            var (centre, size) = PhysicsBenchLayout.Crate(i);
            var crate = Scene.CreateObject("crate " + i, level);
            crate.Position = centre;
            crate.AddComponent<BoxCollider>().size = size;
        }

        for (var i = 0; i < PhysicsBenchLayout.Enemies; i++)
        {
            AddEnemy(level, i, lying: i < PhysicsBenchLayout.Lying);
        }

        var player = Scene.CreateObject("player", level);
        // CharacterMove goes 0.12 and turns 0.012 rad a step, a circle of radius 0.12 / 0.012 =
        // 10. Its first move points along +Z, so starting at x = 10 centres that circle on the
        // origin.
        player.Position = new Vec3(10f, 1f, 0f);
        player.Layer = GameLayers.Player;
        _player = player.AddComponent<CharacterController>();
        var reach = player.AddComponent<SphereCollider>();
        reach.isTrigger = true;
        reach.radius = 1f;

        level.SetActive(true);
        // The agents were added disabled and start only now that the floor and crates are active.
        foreach (var agent in _agents)
        {
            agent.Enabled = true;
        }

        Scene.RunFrame(0.02);
    }

    public Scene Scene { get; }

    public int BodyCount => Scene.Physics.Bodies.Count;

    /// <summary>What the game does between steps: new destinations for agents that arrived, the character's run, knocks for the lying.</summary>
    public void Drive()
    {
        foreach (var agent in _agents)
        {
            // An agent keeps its destination until its path is used up. The range of 25 keeps
            // targets 5 inside the edge of the 60-wide floor.
            if (!agent.HasPath)
            {
                agent.Destination = new Vec3(Scene.Random.Range(-25f, 25f), 0f, Scene.Random.Range(-25f, 25f));
            }
        }

        _player.Move(PhysicsBenchLayout.CharacterMove(_step) + new Vec3(0f, -0.02f, 0f));
        // True at step 0 and every 50th step after it, which is once per simulated second at 0.02
        // s a step.
        if (_step % PhysicsBenchLayout.KickEvery == 0)
        {
            foreach (var hips in _lyingHips)
            {
                hips.AddForce(PhysicsBenchLayout.Kick);
            }
        }

        _step++;
    }

    /// <summary>The agents' walk for one step, as the frame's update would run it.</summary>
    public void Walk()
    {
        foreach (var agent in _agents)
        {
            agent.Update();
        }
    }

    public void Step() => Scene.Physics.Step(0.02f);

    private void AddEnemy(SceneObject level, int index, bool lying)
    {
        var enemy = Scene.CreateObject("enemy " + index, level);
        enemy.Position = PhysicsBenchLayout.EnemyStart(index);
        enemy.Tag = "Enemy";
        var trigger = enemy.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 1f;
        var body = enemy.AddComponent<CapsuleCollider>();
        body.radius = 0.3f;
        body.height = 2f;
        body.center = new Vec3(0f, 1f, 0f);
        if (!lying)
        {
            var agent = enemy.AddComponent<NavAgent>();
            agent.speed = PhysicsBenchLayout.EnemySpeed;
            agent.Enabled = false;
            _agents.Add(agent);
        }

        var parts = new List<SceneObject>();
        foreach (var (name, offset, size, parentIndex) in PhysicsBenchLayout.Parts)
        {
            // This lookup needs Parts to list a parent before its children, since only parts
            // already created are in the list.
            var parent = parentIndex < 0 ? enemy : parts[parentIndex];
            var part = Scene.CreateObject(name, parent);
            // Offsets are measured from the feet, not from the parent part, so even the head, a
            // child of the chest, is placed from the enemy's position.
            part.Position = enemy.Position + offset;
            part.Layer = lying ? GameLayers.Ragdoll : GameLayers.Default;
            part.Tag = "EnemyPart";
            part.AddComponent<BoxCollider>().size = size;
            var rigid = part.AddComponent<RigidBody>();
            rigid.mass = PhysicsBenchLayout.PartMass;
            rigid.isKinematic = !lying;
            rigid.angularDrag = 1f;
            if (parentIndex >= 0)
            {
                var joint = part.AddComponent<CharacterJoint>();
                joint.connectedBody = parts[parentIndex].GetComponent<RigidBody>();
                // The axis points from the part to its parent: for the head, 1.45 - 1.95 gives (0,
                // -0.5, 0), normalized to (0, -1, 0).
                joint.axis = Vec3.Normalize(PhysicsBenchLayout.Parts[parentIndex].Offset - offset);
            }
            else if (lying)
            {
                _lyingHips.Add(rigid);
            }

            parts.Add(part);
        }
    }
}
