using System.Collections.Immutable;

namespace Borehole.Engine;

/// <summary>Names for physics layers, given once by the engine's user; layer 0 is "Default" unless named otherwise.</summary>
public sealed class LayerTable
{
    private readonly ImmutableArray<string> _names;

    public LayerTable(params (int Layer, string Name)[] names)
    {
        var table = new string[Layers.Count];
        Array.Fill(table, string.Empty);
        table[Layers.Default] = "Default";
        foreach (var (layer, name) in names)
        {
            Layers.CheckLayer(layer);
            var taken = Array.IndexOf(table, name);
            if (string.IsNullOrEmpty(name) || (taken >= 0 && taken != layer))
            {
                throw new ArgumentException($"layer {layer} needs a name of its own (got '{name}')", nameof(names));
            }

            table[layer] = name;
        }

        _names = [.. table];
    }

    /// <summary>The number of a named layer, or -1 when no layer has that name.</summary>
    public int NameToLayer(string name)
    {
        for (var i = 0; i < Layers.Count; i++)
        {
            if (_names[i].Length > 0 && _names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of a layer; empty for a layer without a name.</summary>
    public string LayerToName(int layer)
    {
        Layers.CheckLayer(layer);
        return _names[layer];
    }

    /// <summary>The mask of the named layers; an unknown name is an error.</summary>
    public int Mask(params string[] names)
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
}
