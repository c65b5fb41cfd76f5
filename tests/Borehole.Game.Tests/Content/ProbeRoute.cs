using Borehole.Engine;

namespace Borehole.Game.Tests.Content;

/// <summary>A plain class written as a nested JSON object.</summary>
public sealed class ProbeRoute
{
    public SceneObject? start;
    public List<SceneObject> stops = [];
}
