using Borehole.Engine;
using Borehole.Game.Autoplay;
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
    private readonly List<SceneObject> _points = [];
    private readonly StepCounter _steps;
    private readonly Template _template;
    private readonly GameManager _director;
    private readonly LevelReferences? _references;
    private readonly bool _keepFull;
    private double _hitsDue;

    /// <param name="bot">Who plays the carrier: nobody (it stands still) unless a bot is named.</param>
    /// <param name="keepFull">Whether an enemy that goes (killed, thrown off the floor) is replaced by a new one.</param>
    public MatchCrowd(int count, AutoPilotKind? bot = null, bool keepFull = false)
    {
        _keepFull = keepFull;
        _data = Path.Combine(Path.GetTempPath(), "borehole-enemies-bench-" + Guid.NewGuid().ToString("N"));
        var content = ContentLibrary.Load(Path.Combine(AppContext.BaseDirectory, "content"));
        (Host, _director) = QuarryMatch.Start(content, _data, bot);
        _director.StopAllRoutines();
        var drills = new List<DrillBehaviour>();
        Host.Scene.FindAll(drills);
        foreach (var drill in drills)
        {
            drill.hp = 1e9f;
            drill.tickRate = 0f;
        }

        _steps = _director.Owner.AddComponent<StepCounter>();
        _template = content.Get("templates/enemy");
        _references = Host.Scene.FindFirst<LevelReferences>();
        Spawn(count);
    }

    public GameHost Host { get; }

    public int Steps => _steps.Count;

    /// <summary>Enemies cloned to replace ones that had gone.</summary>
    public int Replaced { get; private set; }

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

    /// <summary>One 1/60 s frame, with the hits that fall due in it dealt first (and a gone enemy replaced, when asked).</summary>
    public void Frame()
    {
        if (_keepFull)
        {
            ReplaceOneGone();
        }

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
    private void Spawn(int count)
    {
        foreach (var pack in _director.spawnPacks)
        {
            for (var i = 0; i < pack.ChildCount; i++)
            {
                _points.Add(pack.GetChild(i));
            }
        }

        for (var i = 0; i < count; i++)
        {
            var (behaviour, enemy) = CloneEnemy(i);
            _enemies.Add(behaviour);
            _enemyObjects.Add(enemy);
            Host.Step();
        }
    }

    /// <summary>A new enemy at the spawn point of the given number, risen and on its way.</summary>
    private (EnemyBehaviour Behaviour, SceneObject Enemy) CloneEnemy(int number)
    {
        var point = _points[number % _points.Count];
        var spread = new Vec3((float)_random.NextDouble() - 0.5f, 0f, (float)_random.NextDouble() - 0.5f);
        var enemy = Host.Scene.Clone(_template, point.Position + spread, point.Rotation, _director.Owner.Parent);
        var behaviour = enemy.GetComponent<EnemyBehaviour>()!;
        behaviour.references = _references;
        behaviour.floorIsland = point.Parent?.Parent;
        behaviour.EnemyStart(100_000);
        return (behaviour, enemy);
    }

    /// <summary>Puts a new enemy in the place of the first one that has gone, so the crowd keeps its size.</summary>
    private void ReplaceOneGone()
    {
        for (var i = 0; i < _enemies.Count; i++)
        {
            if (!_enemies[i].IsPresent)
            {
                (_enemies[i], _enemyObjects[i]) = CloneEnemy(i);
                Replaced++;
                return;
            }
        }
    }

    /// <summary>Counts the fixed steps, so the bench knows which frames ran one.</summary>
    private sealed class StepCounter : Component
    {
        public int Count { get; private set; }

        protected internal override void FixedUpdate() => Count++;
    }
}
