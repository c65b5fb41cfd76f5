namespace Borehole.Engine;

/// <summary>Marks a component field that content sets by name and that a clone copies from its template.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class AuthoredAttribute : Attribute
{
}
