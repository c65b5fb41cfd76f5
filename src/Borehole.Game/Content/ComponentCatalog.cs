using System.Diagnostics.CodeAnalysis;
using Borehole.Engine;

namespace Borehole.Game.Content;

/// <summary>The component types content may name, by simple type name: the engine's, the game's and any further ones.</summary>
public sealed class ComponentCatalog
{
    private readonly Dictionary<string, List<ComponentTypeInfo>> _byName = [];
    private readonly List<ComponentTypeInfo> _components = [];

    private ComponentCatalog(IEnumerable<ComponentTypeInfo> types)
    {
        foreach (var info in types)
        {
            if (!_byName.TryGetValue(info.Type.Name, out var list))
            {
                list = [];
                _byName.Add(info.Type.Name, list);
            }

            if (!list.Contains(info))
            {
                list.Add(info);
            }
        }

        foreach (var (_, infos) in _byName.OrderBy(pair => pair.Key, StringComparer.Ordinal))
        {
            _components.AddRange(infos);
        }
    }

    /// <summary>Every component type content may name, by name in ordinal order: what the schemas and the reference list.</summary>
    public IReadOnlyList<ComponentTypeInfo> Components => _components;

    /// <summary>The engine's and the game's components, plus further ones (a test's, the showcase's).</summary>
    public static ComponentCatalog ForGame(params IEnumerable<ComponentTypeInfo> extraTypes) =>
        new([.. EngineComponents.All, .. GameComponents.All, .. extraTypes]);

    /// <summary>Finds the type with this simple name; explains in <paramref name="problem"/> when there is none or several.</summary>
    public bool TryFind(string name, [DynamicallyAccessedMembers(ComponentTypeInfo.Members)] out Type type, out string problem)
    {
        type = typeof(Component);
        if (!_byName.TryGetValue(name, out var found))
        {
            problem = $"unknown component type \"{name}\"";
            return false;
        }

        if (found.Count > 1)
        {
            problem = $"component type name \"{name}\" is ambiguous: {string.Join(", ", found.Select(t => t.Type.FullName))}";
            return false;
        }

        type = found[0].Type;
        problem = "";
        return true;
    }
}
