using System.Reflection;

namespace Borehole.Engine;

/// <summary>
/// Marks a string field that names a public method, taking no argument or one, on the object or component
/// held by another field of the same type (a button's click target). Content checks the name when it loads.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class MethodOfAttribute(string targetField) : Attribute
{
    /// <summary>The field that holds the object whose method is named.</summary>
    public string TargetField { get; } = targetField;

    /// <summary>
    /// The public instance method of that name: the one without parameters if there is one, else the only
    /// one with a single parameter; null when there is none or the choice is ambiguous.
    /// </summary>
    public static MethodInfo? Find(Type targetType, string methodName)
    {
        MethodInfo? single = null;
        var singles = 0;
        foreach (var method in targetType.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (method.Name != methodName || method.IsGenericMethodDefinition)
            {
                continue;
            }

            var parameters = method.GetParameters().Length;
            if (parameters == 0)
            {
                return method;
            }

            if (parameters == 1)
            {
                single = method;
                singles++;
            }
        }

        return singles == 1 ? single : null;
    }
}
