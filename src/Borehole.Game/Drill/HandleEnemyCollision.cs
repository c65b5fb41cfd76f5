using Borehole.Engine;

namespace Borehole.Game.Drill;

/// <summary>
/// On a child of a drill: links that child's trigger to its drill. Enemy parts touching it need no
/// reaction here; an enemy's hits reach the drill through <see cref="DrillBehaviour.HitDamage"/>.
/// </summary>
public sealed class HandleEnemyCollision : Component
{
    [OnParent]
    public DrillBehaviour drillB = null!;
}
