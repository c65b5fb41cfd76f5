using System.Diagnostics.CodeAnalysis;
using Borehole.Engine;
using Borehole.Game.Enemy;
using Borehole.Game.Scene;

namespace Borehole.Game.Autoplay;

/// <summary>
/// What the bot sees on the floor, as a player sees it on the screen: intact barrels, fuel cells that can
/// still be taken, power-ups and enemies, told apart by their tags. One pass over the scene's objects per look.
/// </summary>
internal sealed class AutoPilotSight
{
    public List<SceneObject> Barrels { get; } = [];

    public List<SceneObject> Cells { get; } = [];

    public List<SceneObject> PowerUps { get; } = [];

    public List<EnemyBehaviour> Enemies { get; } = [];

    public static bool IsPowerUp(SceneObject o) => Tags.IsPowerUp(o.Tag);

    /// <summary>A barrel breaks once: then its collider is off until it is removed.</summary>
    public static bool IsIntactBarrel(SceneObject o) => o.Tag == Tags.FuelBarrel && o.GetComponent<Collider>() is { Enabled: true };

    /// <summary>On the floor now: present, active and not on its way out this frame.</summary>
    public static bool IsThere([NotNullWhen(true)] SceneObject? o) => Present.Is(o) && !o.IsDestroying && o.ActiveInHierarchy;

    public void Look(Engine.Scene scene)
    {
        Barrels.Clear();
        Cells.Clear();
        PowerUps.Clear();
        Enemies.Clear();
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!IsThere(o))
            {
                continue;
            }

            if (o.Tag == Tags.Fuel)
            {
                Cells.Add(o);
            }
            else if (IsIntactBarrel(o))
            {
                Barrels.Add(o);
            }
            else if (IsPowerUp(o))
            {
                PowerUps.Add(o);
            }
            else if (o.Tag == Tags.Enemy && o.GetComponent<EnemyBehaviour>() is { } enemy)
            {
                Enemies.Add(enemy);
            }
        }
    }
}
