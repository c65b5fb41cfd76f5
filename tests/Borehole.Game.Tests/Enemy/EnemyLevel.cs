namespace Borehole.Game.Tests.Enemy;

/// <summary>How <see cref="EnemyRig"/> builds its level.</summary>
public sealed record EnemyLevel
{
    /// <summary>Spawn packs, each a row of spawn points along one edge (at most two).</summary>
    public int Packs { get; init; } = 1;

    public int Points { get; init; } = 1;

    public int FirstSpawn { get; init; } = 1;

    /// <summary>The wave interval in seconds.</summary>
    public float Rate { get; init; } = 1000f;

    /// <summary>The level's enemy strength: cluster enemies get 1 to this many hit points.</summary>
    public int Health { get; init; } = 1;

    public bool Boss { get; init; }

    /// <summary>A second drill south of the first, owning pack 1 (the first then owns pack 0).</summary>
    public bool TwoDrills { get; init; }

    /// <summary>The slab over the floor that rising enemies stop under.</summary>
    public bool FloorLevel { get; init; } = true;

    /// <summary>A solid crate 1.6 high, off the enemies' way, at <see cref="EnemyRig.CrateAt"/>.</summary>
    public bool Crate { get; init; }

    public int Seed { get; init; } = 1;
}
