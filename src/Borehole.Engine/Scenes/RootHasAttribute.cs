namespace Borehole.Engine;

/// <summary>
/// Marks an authored template or object field (or a list of them) whose template's root, or object, must carry a
/// component of this type, because the code that clones or reaches it takes one from there. Content checks it
/// when it loads.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true, Inherited = true)]
public sealed class RootHasAttribute(Type component) : Attribute
{
    public Type Component { get; } = component;
}
