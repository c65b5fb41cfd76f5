/*
 * Lists the game's own component types as ComponentTypeInfo entries. ComponentCatalog.ForGame
 * joins them with the engine's types and any extra ones, and content can then name them.
 */
using Borehole.Engine;
using Borehole.Game.Analytics;
using Borehole.Game.Drill;
using Borehole.Game.Enemy;
using Borehole.Game.Input;
using Borehole.Game.Level;
using Borehole.Game.Match;
using Borehole.Game.Player;
using Borehole.Game.Props;
using Borehole.Game.Scene;
using Borehole.Game.Tutorial;

namespace Borehole.Game.Content;

/// <summary>
/// Every component type of the game, for the content catalog. Named one by one so that a trimmed build keeps
/// them; a test checks that none is missing.
/// </summary>
public static class GameComponents
{
    /// <summary>
    /// A component missing here is reported as an unknown type when content names it, unless the
    /// engine's list or the extra types supply it. Content uses the simple class name, so renaming
    /// a class changes what content files must say, and sharing a name with another listed type
    /// makes that name ambiguous. The order here does not affect lookup, and the catalog sorts its
    /// own listing by name. The list is built once, and each read returns the same instance.
    /// </summary>
    public static IReadOnlyList<ComponentTypeInfo> All { get; } =
    [
        ComponentTypeInfo.Of<AnalyticsC>(),
        ComponentTypeInfo.Of<BlockRotator>(),
        ComponentTypeInfo.Of<BridgeLights>(),
        ComponentTypeInfo.Of<BtnHandler>(),
        ComponentTypeInfo.Of<CameraController>(),
        ComponentTypeInfo.Of<CarriedFuelCount>(),
        ComponentTypeInfo.Of<DirtDestroyer>(),
        ComponentTypeInfo.Of<DrillBehaviour>(),
        ComponentTypeInfo.Of<DrillWaypointIndicator>(),
        ComponentTypeInfo.Of<EnemyBehaviour>(),
        ComponentTypeInfo.Of<FloatingJoystick>(),
        ComponentTypeInfo.Of<FuelBarrel>(),
        ComponentTypeInfo.Of<FuelBehaviour>(),
        ComponentTypeInfo.Of<GameManager>(),
        ComponentTypeInfo.Of<GizmosFloorBlock>(),
        ComponentTypeInfo.Of<GizmosSpawnHighlight>(),
        ComponentTypeInfo.Of<HandleEnemyCollision>(),
        ComponentTypeInfo.Of<JumpBridge>(),
        ComponentTypeInfo.Of<JumpPowerUp>(),
        ComponentTypeInfo.Of<LevelBegginer>(),
        ComponentTypeInfo.Of<LevelCurtain>(),
        ComponentTypeInfo.Of<LevelLoader>(),
        ComponentTypeInfo.Of<LevelReferences>(),
        ComponentTypeInfo.Of<LevelTutorial>(),
        ComponentTypeInfo.Of<newClass>(),
        ComponentTypeInfo.Of<PlayerController>(),
        ComponentTypeInfo.Of<SaveNotice>(),
        ComponentTypeInfo.Of<SliderReference>(),
        ComponentTypeInfo.Of<TailBehaviour>(),
        ComponentTypeInfo.Of<TextControll>(),
        ComponentTypeInfo.Of<TutorialHand>(),
        ComponentTypeInfo.Of<UIManager>(),
    ];
}
