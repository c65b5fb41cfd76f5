using Borehole.Engine;
using Borehole.Game.Content.Json;

namespace Borehole.Game.Tests.Content;

/// <summary>A plain struct written as a nested JSON object.</summary>
public struct ProbeWave
{
    public int count;
    public float delay;
    public Template? enemy;
    public SceneObject? point;
}
