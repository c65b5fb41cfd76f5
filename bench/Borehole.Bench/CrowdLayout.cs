namespace Borehole.Bench;

/// <summary>Where the crowd bench's level, drills and enemies stand, shared by its engine scene and its bare Jitter2 mirror.</summary>
internal static class CrowdLayout
{
    public const float FloorSize = 60f;
    public const float SpawnRadius = 26f;
    public const float EnemySpeed = 3.5f;
    public const float PartMass = 5f;

    /// <summary>Seconds between two knock-downs of one enemy on average: about a tenth of the crowd lies at any time.</summary>
    public const float SecondsBetweenKnocks = 35f;

    /// <summary>Lying until the stand-up begins, and until the bodies are kinematic again (as an enemy's fall runs).</summary>
    public const float StandUpAt = 2f;
    public const float WalkAgainAt = 3.5f;

    public const float AttackDistance = 2f;
    public const float AttackEvery = 2f;

    /// <summary>The velocity change a knock gives the hips: away from the drill and up.</summary>
    public const float KnockAway = 3f;
    public const float KnockUp = 4f;

    public static readonly Vec3[] Drills =
    [
        new(-7f, 1.5f, -7f),
        new(7f, 1.5f, -7f),
        new(-7f, 1.5f, 7f),
        new(7f, 1.5f, 7f),
    ];

    public static readonly Vec3 DrillSize = new(2f, 3f, 2f);

    public static Vec3 EnemyStart(int i, int count)
    {
        var angle = i * 2f * MathF.PI / count;
        return new Vec3(MathF.Cos(angle) * SpawnRadius, 0f, MathF.Sin(angle) * SpawnRadius);
    }
}
