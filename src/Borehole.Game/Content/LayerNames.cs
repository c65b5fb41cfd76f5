namespace Borehole.Game.Content;

/// <summary>Turns a layer name written in content into its number, through the engine's one table of layers.</summary>
internal static class LayerNames
{
    public const int Count = 32;

    public static bool TryResolve(string name, out int layer)
    {
        layer = name == "Default" ? 0 : -1;
        return layer >= 0;
    }
}
