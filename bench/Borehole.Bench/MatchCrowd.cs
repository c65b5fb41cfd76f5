using Borehole.Engine;
using Borehole.Game.Content;
using Borehole.Game.Drill;
using Borehole.Game.Enemy;
using Borehole.Game.Hosting;
using Borehole.Game.Level;
using Borehole.Game.Match;

namespace Borehole.Bench;

/// <summary>
/// A real match on the shipped quarry with a crowd of the game's own enemies cloned at its spawn packs:
/// they rise, climb over, walk to the drills and hit them, and now and then one is hit as the player's
/// run would hit it, falls as a ragdoll and gets up. The director's timers are stopped, so the crowd
/// stays the size asked for (beyond the game's cap too), and the drills are given hit points enough
/// never to fall, so the match runs on; the player stands still.
/// </summary>
internal sealed class MatchCrowd : IDisposable
{
    /// <summary>Seconds between two hits on one enemy on average: about a tenth of the crowd lies at any time.</summary>
    private const double SecondsBetweenHits = 35.0;

    /// <summary>A hit that throws the body up and away without sending it off the floor.</summary>
    private const float HitPower = 2000f;

    private readonly string _data;
    private readonly Random _random = new(3);
    private readonly List<EnemyBehaviour> _enemies = [];
    private readonly List<SceneObject> _enemyObjects = [];
    private readonly StepCounter _steps;
    private double _hitsDue;

    public MatchCrowd(int count)
    {
        _data = Path.Combine(Path.GetTempPath(), "borehole-enemies-bench-" + Guid.NewGuid().ToString("N"));
        var content = ContentLibrary.Load(Path.Combine(AppContext.BaseDirectory, "content"));
        (Host, var director) = QuarryMatch.Start(content, _data);
        director.StopAllRoutines();
        var drills = new List<DrillBehaviour>();
        Host.Scene.FindAll(drills);
        foreach (var drill in drills)
        {
            drill.hp = 1e9f;
        }

        _steps = director.Owner.AddComponent<StepCounter>();
        Spawn(content.Get("templates/enemy"), director, count);
    }

    public GameHost Host { get; }

    public int Steps => _steps.Count;

    public IReadOnlyList<SceneObject> Enemies => _enemyObjects;

    public int Lying
    {
        get
        {
            var lying = 0;
            foreach (var enemy in _enemies)
            {
                lying += enemy.IsPresent && !enemy.rbDoll[0].isKinematic ? 1 : 0;
            }

            return lying;
        }
    }

    public int Present
    {
        get
        {
            var present = 0;
            foreach (var enemy in _enemies)
            {
                present += enemy.IsPresent ? 1 : 0;
            }

            return present;
        }
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>One 1/60 s frame, with the hits that fall due in it dealt first.</summary>
    public void Frame()
    {
        _hitsDue += _enemies.Count * GameHost.DefaultFrameSeconds / SecondsBetweenHits;
        while (_hitsDue >= 1.0)
        {
            _hitsDue -= 1.0;
            var enemy = _enemies[_random.Next(_enemies.Count)];
            if (enemy.IsPresent)
            {
                var angle = _random.NextDouble() * 2.0 * Math.PI;
                enemy.HitAction(HitPower, enemy.Owner.Position + new Vec3((float)Math.Cos(angle), 0f, (float)Math.Sin(angle)));
            }
        }

        Host.Step();
    }

    /// <summary>Clones the crowd as the director's clusters do, one a frame, spread over every spawn point of every pack.</summary>
    private void Spawn(Template template, GameManager director, int count)
    {
        var points = new List<SceneObject>();
        foreach (var pack in director.spawnPacks)
        {
            for (var i = 0; i < pack.ChildCount; i++)
            {
                points.Add(pack.GetChild(i));
            }
        }

        var references = Host.Scene.FindFirst<LevelReferences>();
        for (var i = 0; i < count; i++)
        {
            var point = points[i % points.Count];
            var spread = new Vec3((float)_random.NextDouble() - 0.5f, 0f, (float)_random.NextDouble() - 0.5f);
            var enemy = Host.Scene.Clone(template, point.Position + spread, point.Rotation, director.Owner.Parent);
            var behaviour = enemy.GetComponent<EnemyBehaviour>()!;
            behaviour.references = references;
            behaviour.floorIsland = point.Parent?.Parent;
            behaviour.EnemyStart(100_000);
            _enemies.Add(behaviour);
            _enemyObjects.Add(enemy);
            Host.Step();
        }
    }

    /// <summary>Counts the fixed steps, so the bench knows which frames ran one.</summary>
    private sealed class StepCounter : Component
    {
        public int Count { get; private set; }

        protected internal override void FixedUpdate() => Count++;
    }
}
