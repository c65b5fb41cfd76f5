namespace Borehole.Engine;

/// <summary>Marks a screen widget (a banner, a notice) that pinned waypoint indicators keep off while it shows.</summary>
public sealed class KeepClear : Component
{
}
