/*
 * Gives references a component to land on, and method names in content something public to match.
 */
using Borehole.Engine;

namespace Borehole.Game.Tests.Content;

/// <summary>A component other components point at.</summary>
public sealed class ProbeMarker : Component
{
    [Authored]
    public int id;

    public void Ping()
    {
    }

    public void Ping(string message)
    {
        _ = message;
    }

    public void Reset(int to)
    {
        id = to;
    }
}
