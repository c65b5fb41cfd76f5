using System.Collections.Concurrent;
using System.Reflection;

namespace Borehole.Engine;

/// <summary>What the engine needs to know about a component type, worked out once per type.</summary>
public sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private readonly Func<Component> _factory;

    private ComponentTypeInfo(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        }

        var constructor = type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes)
            ?? throw new ArgumentException($"component {type.Name} needs a constructor without parameters", nameof(type));
        Type = type;
        _factory = () => (Component)constructor.Invoke(null);
        Callbacks = FindOverrides(type);
        AuthoredFields = FindAuthoredFields(type);
        ResolvedFields = FindResolvedFields(type);
        NearbyFields = FindNearbyFields(type, AuthoredFields);
    }

    public Type Type { get; }

    public Callback Callbacks { get; }

    /// <summary>Fields marked [Authored], base class first, in declaration order.</summary>
    public IReadOnlyList<FieldInfo> AuthoredFields { get; }

    /// <summary>Fields marked [Resolved], which the scene fills before Awake.</summary>
    public IReadOnlyList<ResolvedField> ResolvedFields { get; }

    /// <summary>Fields marked with a <see cref="NearbyAttribute"/>, which the scene fills from around the component before Awake.</summary>
    public IReadOnlyList<NearbyField> NearbyFields { get; }

    public static ComponentTypeInfo For(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    public bool Has(Callback callback) => (Callbacks & callback) != 0;

    public Component Create() => _factory();

    public FieldInfo? FindAuthoredField(string name)
    {
        foreach (var field in AuthoredFields)
        {
            if (field.Name == name)
            {
                return field;
            }
        }

        return null;
    }

    private static Callback FindOverrides(Type type)
    {
        var found = Callback.None;
        foreach (var callback in Enum.GetValues<Callback>())
        {
            if (callback == Callback.None)
            {
                continue;
            }

            var method = type.GetMethod(callback.ToString(), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            if (method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component))
            {
                found |= callback;
            }
        }

        return found;
    }

    private static List<ResolvedField> FindResolvedFields(Type type)
    {
        var nullability = new NullabilityInfoContext();
        var fields = new List<ResolvedField>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(ResolvedAttribute), inherit: false))
                {
                    if (field.IsInitOnly || field.FieldType.IsValueType)
                    {
                        throw new ArgumentException($"{type.Name}.{field.Name} is resolved and must be a writable field of a class or interface type", nameof(type));
                    }

                    fields.Add(new ResolvedField(field, nullability.Create(field).ReadState == NullabilityState.Nullable));
                }
            }
        }

        return fields;
    }

    private static List<NearbyField> FindNearbyFields(Type type, IReadOnlyList<FieldInfo> authored)
    {
        var nullability = new NullabilityInfoContext();
        var fields = new List<NearbyField>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.GetCustomAttribute<NearbyAttribute>(inherit: false) is not { } place)
                {
                    continue;
                }

                var wantsObject = field.FieldType == typeof(SceneObject);
                if (field.IsInitOnly || !(wantsObject || typeof(Component).IsAssignableFrom(field.FieldType)))
                {
                    throw new ArgumentException($"{type.Name}.{field.Name} is taken from around the component and must be a writable field of a component type or SceneObject", nameof(type));
                }

                if (wantsObject && place.ChildIndices.Count == 0 && place is not PartAttribute)
                {
                    throw new ArgumentException($"{type.Name}.{field.Name} is an object taken from its own object or parent; give the child indices it lies at", nameof(type));
                }

                var anchor = place is PartAttribute part ? PartAnchor(type, field, part, authored) : null;
                fields.Add(new NearbyField(field, place, anchor, nullability.Create(field).ReadState == NullabilityState.Nullable));
            }
        }

        return fields;
    }

    private static FieldInfo PartAnchor(Type type, FieldInfo field, PartAttribute part, IReadOnlyList<FieldInfo> authored)
    {
        foreach (var candidate in authored)
        {
            if (candidate.Name == part.Field)
            {
                var held = candidate.FieldType;
                if (held == typeof(SceneObject) || held == typeof(Template) || typeof(Component).IsAssignableFrom(held))
                {
                    return candidate;
                }

                break;
            }
        }

        throw new ArgumentException($"{type.Name}.{field.Name} is a part of {part.Field}, which is not an authored object, component or template field of {type.Name}", nameof(type));
    }

    private static List<FieldInfo> FindAuthoredFields(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            chain.Push(t);
        }

        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            var declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var field in declared)
            {
                if (field.IsDefined(typeof(AuthoredAttribute), inherit: false))
                {
                    if (field.IsInitOnly)
                    {
                        throw new ArgumentException($"{type.Name}.{field.Name} is authored and must not be readonly", nameof(type));
                    }

                    fields.Add(field);
                }
            }
        }

        return fields;
    }
}
