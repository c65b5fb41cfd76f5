using Borehole.Engine;
using Borehole.Game.Enemy;
using Borehole.Game.Player;
using Borehole.Game.Props;
using Borehole.Game.Scene;

namespace Borehole.Game.Content.Checks;

/// <summary>
/// What code reaches for on an object once it has recognised it by its tag: a floor block's collider, a
/// barrel's or a cell's own component, the character's controller, an enemy's behaviour.
/// </summary>
internal static class TaggedComponents
{
    private static readonly (string Tag, Type Component)[] Needs =
    [
        (Tags.FloorBlock, typeof(Collider)),
        (Tags.FuelBarrel, typeof(FuelBarrel)),
        (Tags.Fuel, typeof(FuelBehaviour)),
        (Tags.Player, typeof(PlayerController)),
        (Tags.Enemy, typeof(EnemyBehaviour)),
    ];

    /// <summary>The component an object with this tag must carry, or null when the tag asks for none.</summary>
    public static Type? For(string tag)
    {
        foreach (var (known, component) in Needs)
        {
            if (known == tag)
            {
                return component;
            }
        }

        return null;
    }
}
