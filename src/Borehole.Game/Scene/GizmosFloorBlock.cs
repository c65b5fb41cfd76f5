using Borehole.Engine;

namespace Borehole.Game.Scene;

/// <summary>
/// An author's marker for a floor block: a solid box the size of its collider. It holds what the author's
/// view draws and draws nothing itself, so normal play never shows it.
/// </summary>
public sealed class GizmosFloorBlock : Component
{
    [Authored]
    public BoxCollider boxColl = null!;

    public Rgba MarkerColor => AuthorMarker.Color;

    public Vec3 MarkerCenter => Owner.Position;

    /// <summary>The collider's size times the object's local scale, per axis.</summary>
    public Vec3 MarkerSize => boxColl.size * Owner.LocalScale;
}
