using Borehole.Engine;

namespace Borehole.Game.Scene;

/// <summary>Marks a slider object for level authors; it has no behaviour.</summary>
public sealed class SliderReference : Component
{
}
