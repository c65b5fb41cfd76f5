using Borehole.Engine;

namespace Borehole.Game.Props;

/// <summary>A barrel that breaks on touch and scatters fuel cells.</summary>
public sealed class FuelBarrel : Component
{
    public SceneObject? floorIsland;

    public void DestroyBarrel()
    {
    }
}
