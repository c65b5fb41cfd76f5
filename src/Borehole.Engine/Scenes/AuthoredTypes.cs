using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Borehole.Engine;

/// <summary>
/// The types authored fields hold lists of, and the plain data types they hold. A native build cannot make a
/// List of a type, nor read a type's fields, from a bare Type it never saw named; so each such type is named
/// once through <see cref="Add{T}"/>. The engine names its single values and every component type it meets;
/// a plain data type is named by whoever declares it.
/// </summary>
public static class AuthoredTypes
{
    private static readonly ConcurrentDictionary<Type, AuthoredType> Known = new();

    static AuthoredTypes()
    {
        Add<bool>();
        Add<int>();
        Add<float>();
        Add<double>();
        Add<string>();
        Add<Vec3>();
        Add<Vector2>();
        Add<Quaternion>();
        Add<Rgba>();
        Add<SceneObject>();
        Add<Template>();

        // Bases that lists are declared with; concrete component types are named as they are catalogued.
        Add<Component>();
        Add<Renderer>();
        Add<Collider>();
    }

    public static void Add<[DynamicallyAccessedMembers(AuthoredType.Members)] T>() => Known.TryAdd(typeof(T), new AuthoredTypeOf<T>());

    public static AuthoredType? Find(Type type) => Known.TryGetValue(type, out var known) ? known : null;

    /// <summary>The element type of a one-dimensional array or a List; null for anything else.</summary>
    public static Type? ElementType(Type type) =>
        type.IsArray && type.GetArrayRank() == 1 ? type.GetElementType()
        : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0]
        : null;
}
