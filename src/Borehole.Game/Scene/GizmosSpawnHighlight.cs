using Borehole.Engine;

namespace Borehole.Game.Scene;

/// <summary>
/// An author's marker for a spawn point: a small solid sphere. It holds what the author's view draws and
/// draws nothing itself, so normal play never shows it.
/// </summary>
public sealed class GizmosSpawnHighlight : Component
{
    public const float MarkerRadius = 0.2f;

    public Rgba MarkerColor => AuthorMarker.Color;

    public Vec3 MarkerCenter => Owner.Position;
}
