/*
 * Keeps the tail's cells, its link to the player and its end flag as public state; the list starts
 * empty, and the link may be null.
 */
using Borehole.Engine;
using Borehole.Game.Drill;

namespace Borehole.Game.Player;

/// <summary>The trail of fuel cells behind the player.</summary>
public sealed class TailBehaviour : Component
{
    public PlayerController? playerC;

    public List<SceneObject> tailParts = [];

    public bool gameOver;

    public void AddFuel()
    {
    }

    public SceneObject? TailPartToFly() => null;

    public void RemoveFuel(Vec3 tankerPos, DrillBehaviour drill)
    {
    }

    public void GameOver()
    {
    }
}
