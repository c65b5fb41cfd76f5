namespace Borehole.Engine;

/// <summary>
/// Marks a component type whose code reaches into what one of its authored fields holds (a template's root,
/// a referenced object, or a referenced component's object): the object at these child indices below it
/// must carry a component of the given type. Content checks it when it loads.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class PartAttribute(string field, Type component, params int[] childIndices) : Attribute
{
    public string Field { get; } = field;

    public Type Component { get; } = component;

    /// <summary>Child indices from the top, outermost first: {1, 0} is the first child of the second child.</summary>
    public IReadOnlyList<int> ChildIndices { get; } = childIndices;

    /// <summary>The object the indices lead to from <paramref name="top"/>, or null with the place where the way ends.</summary>
    public SceneObject? Find(SceneObject top, out string problem)
    {
        var at = top;
        for (var depth = 0; depth < ChildIndices.Count; depth++)
        {
            var index = ChildIndices[depth];
            if (index >= at.ChildCount)
            {
                var parent = depth == 0 ? $"\"{top.Name}\"" : $"child {string.Join("/", ChildIndices.Take(depth))} (\"{at.Name}\")";
                problem = $"{parent} has {at.ChildCount} children, and child {index} is needed";
                return null;
            }

            at = at.GetChild(index);
        }

        var where = ChildIndices.Count == 0 ? $"\"{at.Name}\"" : $"child {string.Join("/", ChildIndices)} (\"{at.Name}\")";
        problem = $"{where} has no {Component.Name}";
        foreach (var c in at.Components)
        {
            if (Component.IsInstanceOfType(c))
            {
                problem = "";
                return at;
            }
        }

        return null;
    }
}
