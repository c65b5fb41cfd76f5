using Borehole.Engine;

namespace Borehole.Game.Autoplay;

/// <summary>
/// An enemy as the human-like bot saw it: where it was and what it did, as its figure shows: standing on the
/// floor (not rising, climbing, lying or greyed out) and hitting a drill.
/// </summary>
internal readonly record struct SeenEnemy(SceneObject Object, Vec3 Position, bool Standing, bool Attacking, double SeenAt) : ISeen;
