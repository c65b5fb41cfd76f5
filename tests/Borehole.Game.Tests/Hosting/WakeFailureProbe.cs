using Borehole.Engine;

namespace Borehole.Game.Tests.Hosting;

/// <summary>Content the check cannot fault that still fails when it wakes, as a component with a bug would.</summary>
public sealed class WakeFailureProbe : Component
{
    protected override void Awake() => throw new InvalidOperationException("the probe fails when it wakes");
}
