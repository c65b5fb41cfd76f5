using Borehole.Game.Drill;

namespace Borehole.Game.Autoplay;

/// <summary>A drill as its bars and badge show it, on screen or off: hit points, fuel, progress to go, finished.</summary>
internal readonly record struct SeenDrill(DrillBehaviour Drill, float Hp, float Fuel, float ToGo, bool Finished);
