using Borehole.Engine;

namespace Borehole.Game.Drill;

/// <summary>
/// On a child of a drill: links that child's trigger to its drill. Enemy parts touching it need no
/// reaction here; an enemy's hits reach the drill through <see cref="DrillBehaviour.HitDamage"/>.
/// </summary>
public sealed class HandleEnemyCollision : Component
{
    public DrillBehaviour drillB = null!;

    protected override void Start()
    {
        drillB = Owner.Parent?.GetComponent<DrillBehaviour>()
            ?? throw new InvalidOperationException($"'{Owner.Name}' must be a child of a drill");
    }
}
