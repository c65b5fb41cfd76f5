using Borehole.Engine;
using Borehole.Game.Drill;

namespace Borehole.Game.Player;

/// <summary>The fuel carrier the player steers.</summary>
public sealed class PlayerController : Component
{
    [Authored]
    public float powerOfHit = 5000f;

    public float fuel;

    /// <summary>A scripted jump (straight flight or arc) is in progress.</summary>
    public bool jump;

    public OneShotEvent<TutorialDestroyBarrelDelegat> destroyBarrelCallBack { get; } = new();

    public void JumpStart(bool toHole, Vec3 positionToFly)
    {
    }

    public void GameOver(bool win)
    {
    }

    public void GetFuel(Vec3 tankerPos, DrillBehaviour drill)
    {
    }
}
