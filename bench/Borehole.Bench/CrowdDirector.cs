using Borehole.Engine;

namespace Borehole.Bench;

/// <summary>Knocks a random standing enemy down now and then, so that about a tenth of the crowd lies at any time, and counts the steps.</summary>
internal sealed class CrowdDirector : Component
{
    private readonly List<CrowdEnemy> _enemies = [];
    private double _knocksDue;

    public int Steps { get; private set; }

    public IReadOnlyList<CrowdEnemy> Enemies => _enemies;

    public void Add(CrowdEnemy enemy) => _enemies.Add(enemy);

    protected internal override void FixedUpdate()
    {
        Steps++;
        _knocksDue += _enemies.Count * GameTime.FixedStep / CrowdLayout.SecondsBetweenKnocks;
        while (_knocksDue >= 1.0)
        {
            _knocksDue -= 1.0;
            var enemy = _enemies[Scene.Random.Range(0, _enemies.Count)];
            if (!enemy.Lying)
            {
                enemy.KnockDown();
            }
        }
    }
}
