using Borehole.Engine;

namespace Borehole.Game.Tests.Content;

/// <summary>Reaches for a marker on the second child of the object it is given.</summary>
[Part(nameof(panel), typeof(ProbeMarker), 1)]
public sealed class PartProbe : Component
{
    [Authored]
    public SceneObject? panel;
}
