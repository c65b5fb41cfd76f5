namespace Borehole.Engine;

/// <summary>
/// Physics layers are numbers from 0 to 31 on scene objects, tested against masks. What a layer means
/// and what it is called is up to the engine's user (<see cref="LayerTable"/>); only layer 0 is the default.
/// </summary>
public static class Layers
{
    public const int Default = 0;

    public const int Count = 32;

    /// <summary>A mask that takes in every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The mask holding just this layer.</summary>
    public static int MaskOf(int layer)
    {
        CheckLayer(layer);
        return 1 << layer;
    }

    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;

    internal static void CheckLayer(int layer)
    {
        if ((uint)layer >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers run from 0 to 31");
        }
    }
}
