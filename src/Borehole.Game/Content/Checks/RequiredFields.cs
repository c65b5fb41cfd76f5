using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Borehole.Engine;
using Borehole.Game.Content;

namespace Borehole.Game.Content.Checks;

/// <summary>
/// An authored reference, template, or list of them, whose field is not nullable must be given in content;
/// a nullable one may be left out. Lists of numbers and other plain values keep their defaults.
/// </summary>
internal static class RequiredFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static IReadOnlyList<FieldInfo> Of([DynamicallyAccessedMembers(ComponentTypeInfo.Members)] Type componentType) =>
        Cache.TryGetValue(componentType, out var known) ? known : Cache.GetOrAdd(componentType, Find(componentType));

    /// <summary>What content writes for the field, said the way an error reads.</summary>
    public static string Describe(FieldInfo field)
    {
        var type = field.FieldType;
        return AuthoredTypes.ElementType(type) is { } element ? $"an array (empty if none) of {Plural(element)}" : Single(type);
    }

    private static string Single(Type type) =>
        type == typeof(Template) ? "a template {\"template\": ...}"
        : type == typeof(SceneObject) ? "a reference {\"ref\": ...}"
        : $"a reference {{\"ref\": ...}} to a {type.Name}";

    private static string Plural(Type type) =>
        type == typeof(Template) ? "templates {\"template\": ...}"
        : type == typeof(SceneObject) ? "references {\"ref\": ...}"
        : $"references {{\"ref\": ...}} to {type.Name}s";

    private static FieldInfo[] Find([DynamicallyAccessedMembers(ComponentTypeInfo.Members)] Type type)
    {
        var nullability = new NullabilityInfoContext();
        var found = new List<FieldInfo>();
        foreach (var field in ComponentTypeInfo.For(type).AuthoredFields)
        {
            var element = AuthoredTypes.ElementType(field.FieldType) ?? field.FieldType;
            var holdsReferences = element == typeof(Template) || ReferenceReader.IsReference(element);
            if (holdsReferences && nullability.Create(field).ReadState != NullabilityState.Nullable)
            {
                found.Add(field);
            }
        }

        return [.. found];
    }
}
