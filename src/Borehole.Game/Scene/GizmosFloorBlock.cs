using Borehole.Engine;

namespace Borehole.Game.Scene;

/// <summary>
/// An author's marker for a floor block: a solid box the size of its collider, shown in the author's view only,
/// so normal play never draws it.
/// </summary>
public sealed class GizmosFloorBlock : Component, IDrawsGizmos
{
    [Authored]
    public BoxCollider boxColl = null!;

    /// <summary>Centred on the object; per axis, the collider's size times the object's local scale.</summary>
    public void OnDrawGizmos(Gizmos gizmos)
    {
        gizmos.Color = AuthorMarker.Color;
        gizmos.DrawCube(Owner.Position, boxColl.size * Owner.LocalScale);
    }
}
