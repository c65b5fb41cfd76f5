using Borehole.Engine;

namespace Borehole.Game.Autoplay;

/// <summary>A barrel, a fuel cell or a power-up as the human-like bot saw it: what and where.</summary>
internal readonly record struct SeenThing(SceneObject Object, AutoPilotGoalKind Kind, Vec3 Position, double SeenAt) : ISeen;
