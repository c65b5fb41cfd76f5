using Borehole.Engine;

namespace Borehole.Game.Match;

/// <summary>What the director shows level authors: its spawn packs with their points, and its drills' intake zones.</summary>
public sealed partial class GameManager : IDrawsGizmos
{
    private const float PackSize = 0.6f;
    private const float SpawnPointRadius = 0.35f;

    public static readonly Rgba DrillZoneColor = new(0.2f, 0.9f, 1f);

    // Neighbouring packs differ in colour, so a point's pack can be told at a glance.
    private static readonly Rgba[] PackColors = [new(1f, 0.55f, 0.1f), new(0.55f, 0.45f, 1f), new(1f, 0.35f, 0.55f), new(0.6f, 1f, 0.3f)];

    /// <summary>The colour of the first spawn pack, for a key to the view.</summary>
    public static Rgba FirstPackColor => PackColors[0];

    public void OnDrawGizmos(Gizmos gizmos)
    {
        for (var i = 0; i < spawnPacks.Count; i++)
        {
            var pack = spawnPacks[i];
            if (!Present.Is(pack))
            {
                continue;
            }

            gizmos.Color = PackColors[i % PackColors.Length];
            gizmos.DrawWireCube(pack.Position, new Vec3(PackSize), pack.Rotation);
            var points = pack.Children;
            for (var p = 0; p < points.Count; p++)
            {
                gizmos.DrawLine(pack.Position, points[p].Position);
                gizmos.DrawWireSphere(points[p].Position, SpawnPointRadius);
            }
        }

        gizmos.Color = DrillZoneColor;
        foreach (var drill in drills)
        {
            if (!Present.Is(drill))
            {
                continue;
            }

            var components = drill.Owner.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is Collider { isTrigger: true, Enabled: true } zone)
                {
                    gizmos.DrawCollider(zone);
                }
            }
        }
    }
}
