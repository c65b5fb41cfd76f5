using Borehole.Engine;

namespace Borehole.Game.Tests.Content;

/// <summary>Reaches for a marker on the second child of the object it is given.</summary>
public sealed class PartProbe : Component
{
    [Authored]
    public SceneObject? panel;

    [Part(nameof(panel), 1)]
    internal ProbeMarker marker = null!;
}
