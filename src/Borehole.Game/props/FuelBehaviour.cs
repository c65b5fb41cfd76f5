using Borehole.Engine;
using Borehole.Game.Player;

namespace Borehole.Game.Props;

/// <summary>A fuel cell: jumps to a landing point, then flies into the tail once taken.</summary>
public sealed class FuelBehaviour : Component
{
    public SceneObject? floor;

    public void StartBehaviour()
    {
    }

    public void CollectFuel(SceneObject collector, TailBehaviour tail, PlayerController player)
    {
    }
}
