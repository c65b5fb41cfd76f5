namespace Borehole.Engine;

/// <summary>
/// The one rule for plain data in authored fields: a struct, or a concrete non-generic class with a public
/// constructor without parameters. Content writes such a value field by field, and a clone copies it field by
/// field so no clone shares it with its template. Strings, delegates, templates, objects and components are not
/// plain data: they are single values, shared or remapped as they are.
/// </summary>
public static class PlainData
{
    public static bool Is(Type type)
    {
        if (type.IsGenericType || type.IsPrimitive || type.IsPointer || type.IsEnum || type.IsArray || type == typeof(string)
            || type == typeof(Template) || type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type)
            || typeof(Delegate).IsAssignableFrom(type))
        {
            return false;
        }

        return type.IsValueType || (!type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null);
    }
}
