/*
 * Reads a component type by reflection once and caches the result: how to construct it, which
 * callbacks it overrides, and which of its fields are authored, resolved or nearby. For and Of are
 * the ways in; the private constructor does the reading and throws ArgumentException when the type
 * or a marked field breaks a rule, so mistakes show at first use of the type. ComponentList then
 * asks Has before it calls a callback, and fills the resolved and nearby fields ahead of Awake.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Borehole.Engine;

/// <summary>What the engine needs to know about a component type, worked out once per type.</summary>
public sealed class ComponentTypeInfo
{
    /// <summary>
    /// What the engine reads of a component type by reflection: its constructor, its callbacks and the methods a
    /// button may name, and its fields, inherited private ones included. A trimmed build keeps these on every
    /// component type it keeps (Component carries this annotation).
    /// </summary>
    public const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.PublicConstructors
        | DynamicallyAccessedMemberTypes.NonPublicConstructors | DynamicallyAccessedMemberTypes.AllMethods
        | DynamicallyAccessedMemberTypes.AllFields;

    /// <summary>
    /// DeclaredOnly because reflection on a derived type does not return the private fields of its
    /// bases; DeclaredFieldsBaseFirst asks each class in the chain for its own.
    /// </summary>
    private const BindingFlags DeclaredFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private readonly Func<Component> _factory;

    private ComponentTypeInfo([DynamicallyAccessedMembers(Members)] Type type)
    {
        // Component itself is abstract and so refused too. DeclaredFieldsBaseFirst relies on this
        // check, as its walk up the bases ends only at Component.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        }

        var constructor = type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes)
            ?? throw new ArgumentException($"component {type.Name} needs a constructor without parameters", nameof(type));
        Type = type;
        _factory = () => (Component)constructor.Invoke(null);
        Callbacks = FindOverrides(type);
        var fields = DeclaredFieldsBaseFirst(type);
        // The authored fields come before the nearby ones, because a part is tied to an authored
        // field that must already be in the list.
        AuthoredFields = FindAuthoredFields(type, fields);
        ResolvedFields = FindResolvedFields(type, fields);
        NearbyFields = FindNearbyFields(type, fields, AuthoredFields);
    }

    [DynamicallyAccessedMembers(Members)]
    public Type Type { get; }

    public Callback Callbacks { get; }

    /// <summary>Fields marked [Authored], base class first, in declaration order.</summary>
    public IReadOnlyList<FieldInfo> AuthoredFields { get; }

    /// <summary>Fields marked [Resolved], which the scene fills before Awake.</summary>
    public IReadOnlyList<ResolvedField> ResolvedFields { get; }

    /// <summary>Fields marked with a <see cref="NearbyAttribute"/>, which the scene fills from around the component before Awake.</summary>
    public IReadOnlyList<NearbyField> NearbyFields { get; }

    /// <summary>
    /// Two threads that miss together may each build an info, but GetOrAdd hands both the one that
    /// was stored. A type whose constructor throws is not cached, so asking again throws again.
    /// </summary>
    public static ComponentTypeInfo For([DynamicallyAccessedMembers(Members)] Type type) =>
        Cache.TryGetValue(type, out var known) ? known : Cache.GetOrAdd(type, new ComponentTypeInfo(type));

    /// <summary>The type's info, with the type named for lists of it too.</summary>
    public static ComponentTypeInfo Of<[DynamicallyAccessedMembers(Members)] T>()
        where T : Component
    {
        AuthoredTypes.Add<T>();
        return For(typeof(T));
    }

    /// <summary>
    /// With Awake and Update overridden, Callbacks is 1 | 8 = 9: Has(Update) gives 9 &amp; 8 = 8,
    /// true, and Has(Start) gives 9 &amp; 2 = 0, false.
    /// </summary>
    public bool Has(Callback callback) => (Callbacks & callback) != 0;

    /// <summary>
    /// Only runs the constructor; Owner and TypeInfo must be set before ComponentList.Activate,
    /// which reads both.
    /// </summary>
    public Component Create() => _factory();

    /// <summary>
    /// When a base and a derived class each declare an authored field of this name, the base's is
    /// returned, as it is listed first.
    /// </summary>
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

    private static Callback FindOverrides([DynamicallyAccessedMembers(Members)] Type type)
    {
        var found = Callback.None;
        foreach (var callback in Enum.GetValues<Callback>())
        {
            if (callback == Callback.None)
            {
                continue;
            }

            // Looks the method up by the enum member's name, so the two must match exactly. A
            // component type that adds an overload of a callback name makes GetMethod throw
            // AmbiguousMatchException.
            var method = type.GetMethod(callback.ToString(), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            // The first test rules out a method that merely hides the callback with new, the
            // second one that nobody overrode. An override inherited from an intermediate base
            // class counts.
            if (method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component))
            {
                found |= callback;
            }
        }

        return found;
    }

    /// <summary>The instance fields of the type and of its bases up to Component, base class first.</summary>
    private static List<FieldInfo> DeclaredFieldsBaseFirst([DynamicallyAccessedMembers(Members)] Type type)
    {
        var chain = new Stack<FieldInfo[]>();
        // For C : B : Component the stack receives C's fields, then B's, and is read from the top:
        // B, then C. Component's own fields are left out.
        for (var t = type; t != typeof(Component); t = t.BaseType!)
        {
            chain.Push(t.GetFields(DeclaredFields));
        }

        var fields = new List<FieldInfo>();
        foreach (var declared in chain)
        {
            fields.AddRange(declared);
        }

        return fields;
    }

    private static List<ResolvedField> FindResolvedFields(Type type, List<FieldInfo> fields)
    {
        var nullability = new NullabilityInfoContext();
        var resolved = new List<ResolvedField>();
        foreach (var field in fields)
        {
            if (field.IsDefined(typeof(ResolvedAttribute), inherit: false))
            {
                if (field.IsInitOnly || field.FieldType.IsValueType)
                {
                    throw new ArgumentException($"{type.Name}.{field.Name} is resolved and must be a writable field of a class or interface type", nameof(type));
                }

                // The flag is true only for a field declared nullable; one compiled without
                // nullable annotations reads as Unknown and gives false.
                resolved.Add(new ResolvedField(field, nullability.Create(field).ReadState == NullabilityState.Nullable));
            }
        }

        return resolved;
    }

    private static List<NearbyField> FindNearbyFields(Type type, List<FieldInfo> fields, IReadOnlyList<FieldInfo> authored)
    {
        var nullability = new NullabilityInfoContext();
        var nearby = new List<NearbyField>();
        foreach (var field in fields)
        {
            // Also matches attributes derived from NearbyAttribute, which is how a PartAttribute
            // gets here.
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
            nearby.Add(new NearbyField(field, place, anchor, nullability.Create(field).ReadState == NullabilityState.Nullable));
        }

        return nearby;
    }

    /// <summary>
    /// Finds the authored field a part belongs to. A field of the right name but an unsuitable type
    /// ends the search and meets the same exception as a missing one.
    /// </summary>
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

    private static List<FieldInfo> FindAuthoredFields(Type type, List<FieldInfo> fields)
    {
        var authored = new List<(FieldInfo Field, int Level, int Line)>();
        var levels = new Dictionary<Type, int>();
        foreach (var field in fields)
        {
            if (field.GetCustomAttribute<AuthoredAttribute>(inherit: false) is not { } mark)
            {
                continue;
            }

            if (field.IsInitOnly)
            {
                throw new ArgumentException($"{type.Name}.{field.Name} is authored and must not be readonly", nameof(type));
            }

            var level = levels.TryGetValue(field.DeclaringType!, out var known) ? known : levels[field.DeclaringType!] = levels.Count;
            authored.Add((field, level, mark.Line));
        }

        // A stable sort: base class first, then by the line each field is declared on.
        return [.. authored.OrderBy(f => f.Level).ThenBy(f => f.Line).Select(f => f.Field)];
    }
}
