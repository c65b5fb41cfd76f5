namespace Borehole.Engine;

/// <summary>One touch or mouse event, in screen pixels with the origin at the top left.</summary>
public readonly record struct PointerEvent(int PointerId, PointerPhase Phase, Vector2 Position);
