using Borehole.Engine;
using Borehole.Game.Scene;

namespace Borehole.Game.Content;

/// <summary>Turns a layer name written in content into its number, through the game's one table of layers.</summary>
internal static class LayerNames
{
    public const int Count = Layers.Count;

    public static bool TryResolve(string name, out int layer)
    {
        layer = GameLayers.Names.NameToLayer(name);
        return layer >= 0;
    }
}
