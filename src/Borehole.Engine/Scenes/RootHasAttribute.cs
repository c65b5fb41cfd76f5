namespace Borehole.Engine;

/// <summary>
/// Marks an authored template field (or list of templates) whose template's root must carry a component of
/// this type, because the code that clones it reaches for one. Content checks it when it loads.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true, Inherited = true)]
public sealed class RootHasAttribute(Type component) : Attribute
{
    public Type Component { get; } = component;
}
