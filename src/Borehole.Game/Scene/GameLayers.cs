using Borehole.Engine;

namespace Borehole.Game.Scene;

/// <summary>
/// The game's physics layers, by the names content writes. Layer 7 holds ragdoll bodies while they lie;
/// standing ones are back on "Default". Every pair of layers collides, except lying ragdolls and the
/// player's character, which would otherwise get stuck on every fallen enemy.
/// </summary>
public static class GameLayers
{
    public const int Default = Layers.Default;
    public const int Player = 6;
    public const int Ragdoll = 7;
    public const int NavMeshWalkable = 8;
    public const int FloorLevel = 9;

    public static LayerTable Names { get; } = new(
        (Player, "Player"),
        (Ragdoll, "Ragdoll"),
        (NavMeshWalkable, "NavMeshWalkable"),
        (FloorLevel, "FloorLevel"));

    /// <summary>Readies a new scene for the game's layers: enemies walk on "NavMeshWalkable".</summary>
    public static void Apply(Engine.Scene scene)
    {
        scene.Navigation.WalkableLayer = NavMeshWalkable;
        scene.Physics.IgnoreLayerCollision(Ragdoll, Player);
    }
}
