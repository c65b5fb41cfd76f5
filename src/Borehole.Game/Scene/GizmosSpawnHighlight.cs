using Borehole.Engine;

namespace Borehole.Game.Scene;

/// <summary>
/// An author's marker for a spawn point: a small solid ball, shown in the author's view only, so normal play
/// never draws it.
/// </summary>
public sealed class GizmosSpawnHighlight : Component, IDrawsGizmos
{
    public const float MarkerRadius = 0.2f;

    public void OnDrawGizmos(Gizmos gizmos)
    {
        gizmos.Color = AuthorMarker.Color;
        gizmos.DrawSphere(Owner.Position, MarkerRadius);
    }
}
