using Borehole.Engine;

namespace Borehole.Game.Tests.Content;

/// <summary>Names a method on another component, the way a button does.</summary>
public sealed class ClickProbe : Component
{
    [Authored]
    public Component? target;

    [Authored]
    [MethodOf(nameof(target))]
    public string method = "";
}
