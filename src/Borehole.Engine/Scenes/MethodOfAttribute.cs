using System.Reflection;

namespace Borehole.Engine;

/// <summary>
/// Marks a string field that names a public method without arguments on the object or component held by
/// another field of the same type (a button's click target). Content checks the name when it loads.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class MethodOfAttribute(string targetField) : Attribute
{
    /// <summary>The field that holds the object whose method is named.</summary>
    public string TargetField { get; } = targetField;

    /// <summary>The target's public instance method of that name without parameters; null when there is none.</summary>
    public static MethodInfo? Find(Component target, string methodName) =>
        target.GetType().GetMethod(methodName, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
}
