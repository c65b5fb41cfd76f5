using System.Collections.Immutable;

namespace Borehole.Bench;

/// <summary>Where things stand and how they move in both physics bench worlds, so both hold the same bodies.</summary>
internal static class PhysicsBenchLayout
{
    public const int Boxes = 30;
    public const int Enemies = 100;
    public const int Lying = 10;
    public const float FloorSize = 60f;
    public const float EnemySpeed = 3.5f;
    public const int KickEvery = 50;
    public const float PartMass = 5f;

    /// <summary>Centre and full size of the 29 crates standing on the floor (the floor is the 30th box).</summary>
    public static (Vec3 Centre, Vec3 Size) Crate(int i) =>
        (new Vec3(-21f + (i % 6 * 8.5f), 0.75f, -20f + (i / 6 * 9f)), new Vec3(1.5f));

    public static Vec3 EnemyStart(int i)
    {
        var angle = i * 2f * MathF.PI / Enemies;
        return new Vec3(MathF.Cos(angle) * 18f, 0f, MathF.Sin(angle) * 18f);
    }

    /// <summary>The six parts of a figure relative to its feet: name, offset, full size, index of the part it hangs from (-1 none).</summary>
    public static readonly ImmutableArray<(string Name, Vec3 Offset, Vec3 Size, int Parent)> Parts =
    [
        ("hips", new Vec3(0f, 1f, 0f), new Vec3(0.5f, 0.3f, 0.3f), -1),
        ("chest", new Vec3(0f, 1.45f, 0f), new Vec3(0.5f, 0.5f, 0.3f), 0),
        ("head", new Vec3(0f, 1.95f, 0f), new Vec3(0.3f, 0.3f, 0.3f), 1),
        ("left arm", new Vec3(-0.5f, 1.55f, 0f), new Vec3(0.45f, 0.15f, 0.15f), 1),
        ("right arm", new Vec3(0.5f, 1.55f, 0f), new Vec3(0.45f, 0.15f, 0.15f), 1),
        ("leg", new Vec3(0f, 0.45f, 0f), new Vec3(0.3f, 0.7f, 0.3f), 0),
    ];

    /// <summary>The character runs round a circle.</summary>
    public static Vec3 CharacterMove(int step)
    {
        var angle = step * 0.02f * 0.6f;
        return new Vec3(-MathF.Sin(angle), 0f, MathF.Cos(angle)) * (6f * 0.02f);
    }

    public static Vec3 Kick => new(40f, 900f, 0f);
}
