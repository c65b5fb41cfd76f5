using System.Collections.Immutable;

namespace Borehole.Engine;

/// <summary>
/// The one table of physics layer names and numbers (0 to 31). Layer 7 holds ragdoll bodies while they
/// lie; standing ones are back on "Default".
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int Player = 6;
    public const int Ragdoll = 7;
    public const int NavMeshWalkable = 8;
    public const int FloorLevel = 9;

    public const int Count = 32;

    /// <summary>A mask that takes in every layer.</summary>
    public const int AllLayers = ~0;

    private static readonly ImmutableArray<string> Names = BuildNames();

    /// <summary>The number of a named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Count; i++)
        {
            if (Names[i].Length > 0 && Names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of a layer; empty for a layer without a name.</summary>
    public static string LayerToName(int layer)
    {
        CheckLayer(layer);
        return Names[layer];
    }

    /// <summary>The mask of the named layers; an unknown name is an error.</summary>
    public static int Mask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer < 0)
            {
                throw new ArgumentException($"no layer is named '{name}'", nameof(names));
            }

            mask |= 1 << layer;
        }

        return mask;
    }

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

    private static ImmutableArray<string> BuildNames()
    {
        var names = new string[Count];
        Array.Fill(names, string.Empty);
        names[Default] = "Default";
        names[Player] = "Player";
        names[Ragdoll] = "Ragdoll";
        names[NavMeshWalkable] = "NavMeshWalkable";
        names[FloorLevel] = "FloorLevel";
        return [.. names];
    }
}
