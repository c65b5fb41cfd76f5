namespace Borehole.Engine;

/// <summary>
/// One shape of the author's view. <see cref="Position"/> is a box's or ball's centre, or where a line or a
/// capsule's segment starts; <see cref="End"/> is a box's size, or where the line or segment ends.
/// </summary>
public readonly record struct Gizmo(GizmoKind Kind, Vec3 Position, Vec3 End, Quaternion Rotation, float Radius, Rgba Color);
