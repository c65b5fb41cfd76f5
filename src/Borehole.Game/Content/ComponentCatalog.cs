using System.Reflection;
using Borehole.Engine;

namespace Borehole.Game.Content;

/// <summary>The component types content may name, by simple type name, gathered from the engine and the game.</summary>
public sealed class ComponentCatalog
{
    private readonly Dictionary<string, List<Type>> _byName = [];
    private readonly List<ComponentTypeInfo> _components = [];

    private ComponentCatalog(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies.Distinct())
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsSubclassOf(typeof(Component)) && !type.IsAbstract && !type.ContainsGenericParameters)
                {
                    if (!_byName.TryGetValue(type.Name, out var list))
                    {
                        list = [];
                        _byName.Add(type.Name, list);
                    }

                    list.Add(type);
                }
            }
        }

        foreach (var (_, types) in _byName.OrderBy(pair => pair.Key, StringComparer.Ordinal))
        {
            _components.AddRange(types.Select(ComponentTypeInfo.For));
        }
    }

    /// <summary>Every component type content may name, by name in ordinal order: what the schemas and the reference list.</summary>
    public IReadOnlyList<ComponentTypeInfo> Components => _components;

    /// <summary>The engine's and the game's components, plus those of any further assemblies (a test's own).</summary>
    public static ComponentCatalog ForGame(params Assembly[] extraAssemblies) =>
        new([typeof(Component).Assembly, typeof(ComponentCatalog).Assembly, .. extraAssemblies]);

    /// <summary>Finds the type with this simple name; explains in <paramref name="problem"/> when there is none or several.</summary>
    public bool TryFind(string name, out Type type, out string problem)
    {
        type = typeof(Component);
        if (!_byName.TryGetValue(name, out var found))
        {
            problem = $"unknown component type \"{name}\"";
            return false;
        }

        if (found.Count > 1)
        {
            problem = $"component type name \"{name}\" is ambiguous: {string.Join(", ", found.Select(t => t.FullName))}";
            return false;
        }

        type = found[0];
        problem = "";
        return true;
    }
}
