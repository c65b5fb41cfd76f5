using Borehole.Engine;

namespace Borehole.Game.Drill;

/// <summary>A drill: takes delivered fuel, burns it into drilling progress, loses hit points to enemies.</summary>
public sealed class DrillBehaviour : Component
{
    /// <summary>Drilling rate, progress points per second; the match director writes it at match start.</summary>
    public float tickRate;

    [Authored]
    public SceneObject? enemySpawnsOfThisDrill;

    /// <summary>Finished or destroyed: no longer a target for enemies.</summary>
    public bool gameOver;

    public OneShotEvent<TutorialRefuelDelegat> refuelCallBack { get; } = new();

    public void ChangerFuelValue(float value)
    {
    }

    public void HitDamage()
    {
    }
}
