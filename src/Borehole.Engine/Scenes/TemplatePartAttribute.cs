namespace Borehole.Engine;

/// <summary>
/// Marks a component type whose code reaches into the template held by one of its authored fields: the
/// object at these child indices below the template's root must carry a component of the given type.
/// Content checks it when it loads.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class TemplatePartAttribute(string field, Type component, params int[] childIndices) : Attribute
{
    public string Field { get; } = field;

    public Type Component { get; } = component;

    /// <summary>Child indices from the root, outermost first: {1, 0} is the first child of the root's second child.</summary>
    public IReadOnlyList<int> ChildIndices { get; } = childIndices;
}
