using Borehole.Engine;

namespace Borehole.Game.Autoplay;

/// <summary>Something the human-like bot saw, told apart from others by its object.</summary>
internal interface ISeen
{
    SceneObject Object { get; }

    double SeenAt { get; }
}
