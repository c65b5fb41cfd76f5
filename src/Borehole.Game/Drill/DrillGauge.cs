using Borehole.Engine;

namespace Borehole.Game.Drill;

/// <summary>One bar of a drill's display: its slider, and the icon beside it that blinks or takes the drill's colour.</summary>
public readonly record struct DrillGauge(Slider Bar, Image Icon);
