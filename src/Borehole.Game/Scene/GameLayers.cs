using Borehole.Engine;

namespace Borehole.Game.Scene;

/// <summary>
/// The game's physics layers, by the names content writes. Layer 7 holds ragdoll bodies while they lie;
/// standing ones are back on "Default". Every pair of layers collides, except lying ragdolls and the
/// player's character, which would otherwise get stuck on every fallen enemy, and an enemy's own trigger,
/// which is there only to feel the player: a crowd at a drill would otherwise test every trigger against
/// its neighbours' triggers and ragdoll parts in every step. The blasts find enemies by sphere overlap,
/// which the matrix does not filter.
/// </summary>
public static class GameLayers
{
    public const int Default = Layers.Default;
    public const int Player = 6;
    public const int Ragdoll = 7;
    public const int NavMeshWalkable = 8;
    public const int FloorLevel = 9;
    public const int Enemy = 10;

    public static LayerTable Names { get; } = new(
        (Player, "Player"),
        (Ragdoll, "Ragdoll"),
        (NavMeshWalkable, "NavMeshWalkable"),
        (FloorLevel, "FloorLevel"),
        (Enemy, "Enemy"));

    /// <summary>Readies a new scene for the game's layers: enemies walk on "NavMeshWalkable".</summary>
    public static void Apply(Engine.Scene scene)
    {
        scene.Navigation.WalkableLayer = NavMeshWalkable;
        scene.Physics.IgnoreLayerCollision(Ragdoll, Player);
        for (var layer = 0; layer < Layers.Count; layer++)
        {
            if (layer != Player)
            {
                scene.Physics.IgnoreLayerCollision(Enemy, layer);
            }
        }
    }
}
