namespace Borehole.Engine;

/// <summary>
/// The one rule for plain data in authored fields: a struct, or a concrete non-generic class with a public
/// constructor without parameters, named in <see cref="AuthoredTypes"/>. Content writes such a value field by
/// field, and a clone copies it field by field so no clone shares it with its template. Strings, delegates,
/// templates, objects and components are not plain data: they are single values, shared or remapped as they are.
/// </summary>
public static class PlainData
{
    /// <summary>The plain data type, with its members at hand; null when the type is not plain data.</summary>
    public static AuthoredType? Find(Type type)
    {
        if (type.IsGenericType || type.IsPrimitive || type.IsPointer || type.IsEnum || type.IsArray || type == typeof(string)
            || type == typeof(Template) || type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type)
            || typeof(Delegate).IsAssignableFrom(type) || AuthoredTypes.Find(type) is not { } known)
        {
            return null;
        }

        return type.IsValueType || (!type.IsAbstract && known.Type.GetConstructor(Type.EmptyTypes) is not null) ? known : null;
    }

    public static bool Is(Type type) => Find(type) is not null;
}
