using Borehole.Engine;

namespace Borehole.Game.Scene;

/// <summary>
/// Every tag the game's objects carry, defined once: content may write only these, and code compares
/// against these names rather than its own copies of the strings.
/// </summary>
public static class Tags
{
    /// <summary>Every object's tag until content or code gives another; a taken fuel cell goes back to it.</summary>
    public const string Untagged = SceneObject.DefaultTag;

    public const string MainCamera = Camera.MainCameraTag;

    public const string Player = "Player";

    /// <summary>A fuel cell that can still be taken.</summary>
    public const string Fuel = "Fuel";

    public const string FuelBarrel = "FuelBarrel";

    public const string JumpBuff = "JumpBuff";

    public const string SpeedBuff = "SpeedBuff";

    public const string BombBuff = "BombBuff";

    public const string IceBuff = "IceBuff";

    public const string GrowBuff = "GrowBuff";

    public const string PowerBuff = "PowerBuff";

    /// <summary>An enemy's own collider, which blasts look for.</summary>
    public const string Enemy = "Enemy";

    /// <summary>The parts of an enemy that a drill feels when it is hit.</summary>
    public const string EnemyPart = "EnemyPart";

    public const string Drill = "Drill";

    /// <summary>Level objects that keep spawns away.</summary>
    public const string Obstacle = "Obstacle";

    public const string FloorBlock = "FloorBlock";

    public const string Dirt = "Dirt";

    private static readonly string[] AllTags =
        [Untagged, MainCamera, Player, Fuel, FuelBarrel, JumpBuff, SpeedBuff, BombBuff, IceBuff, GrowBuff, PowerBuff, Enemy, EnemyPart, Drill, Obstacle, FloorBlock, Dirt];

    public static IReadOnlyList<string> All => AllTags;

    public static bool IsKnown(string tag) => Array.IndexOf(AllTags, tag) >= 0;

    /// <summary>The six power-up objects are told apart by their tag alone (<see cref="PowerUps"/>).</summary>
    public static bool IsPowerUp(string tag) => PowerUps.ForTag(tag) is not null;
}
