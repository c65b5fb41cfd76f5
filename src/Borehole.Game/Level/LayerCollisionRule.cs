using Borehole.Engine;

namespace Borehole.Game.Level;

/// <summary>
/// Lets two physics layers pass through each other for the whole run, for example lying ragdolls and the
/// player's character, which would otherwise get stuck on every fallen enemy.
/// </summary>
public sealed class LayerCollisionRule : Component
{
    [Authored]
    public string layerA = "";

    [Authored]
    public string layerB = "";

    protected override void Awake() => Scene.Physics.IgnoreLayerCollision(LayerOf(layerA), LayerOf(layerB));

    private int LayerOf(string name)
    {
        var layer = Layers.NameToLayer(name);
        return layer >= 0 ? layer : throw new InvalidOperationException($"'{Owner.Name}' names the layer \"{name}\", which does not exist");
    }
}
