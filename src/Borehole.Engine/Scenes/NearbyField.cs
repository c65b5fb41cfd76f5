using System.Reflection;

namespace Borehole.Engine;

/// <summary>A field marked with a <see cref="NearbyAttribute"/>: where its value lies from the component, and whether it may stay empty.</summary>
public sealed class NearbyField
{
    internal NearbyField(FieldInfo field, NearbyAttribute place, FieldInfo? anchor, bool optional)
    {
        Field = field;
        Place = place;
        Anchor = anchor;
        Optional = optional;
    }

    public FieldInfo Field { get; }

    public NearbyAttribute Place { get; }

    /// <summary>For a part: the authored field whose object the way starts from.</summary>
    public FieldInfo? Anchor { get; }

    /// <summary>The field is nullable: the component copes without it.</summary>
    public bool Optional { get; }

    /// <summary>A part of a template, taken from each clone of it rather than before Awake.</summary>
    public bool OfTemplate => Anchor?.FieldType == typeof(Template);

    private bool WantsObject => Field.FieldType == typeof(SceneObject);

    /// <summary>What the field takes, said the way an error reads: "an Animator on its own object", "child 0 of body".</summary>
    public string What
    {
        get
        {
            var from = Place switch
            {
                OnParentAttribute => "its parent",
                PartAttribute part => part.Field,
                _ => "its own object",
            };
            var place = Place.ChildIndices.Count == 0 ? from : $"child {string.Join("/", Place.ChildIndices)} of {from}";
            return WantsObject ? place : $"{Article(Field.FieldType.Name)} {Field.FieldType.Name} on {place}";
        }
    }

    /// <summary>The object the way starts from for this component, or null with the reason there is none.</summary>
    public SceneObject? Start(Component component, out string problem)
    {
        problem = "";
        switch (Place)
        {
            case OnParentAttribute:
                var parent = component.Owner.Parent;
                if (parent is null)
                {
                    problem = $"\"{component.Owner.Name}\" has no parent";
                }

                return parent;
            case PartAttribute part:
                var held = Anchor!.GetValue(component) switch
                {
                    SceneObject o when Present.Is(o) => o,
                    Component c when Present.Is(c) => c.Owner,
                    _ => null,
                };
                if (held is null)
                {
                    problem = $"{part.Field} is empty";
                }

                return held;
            default:
                return component.Owner;
        }
    }

    /// <summary>What the field would get for this component; null with the reason when it is not there.</summary>
    public object? Find(Component component, out string problem) =>
        Start(component, out problem) is { } start ? Below(start, out problem) : null;

    /// <summary>What lies at the field's child indices below the object, itself or its component of the field's type; null with the reason.</summary>
    public object? Below(SceneObject start, out string problem)
    {
        var indices = Place.ChildIndices;
        var at = start;
        for (var depth = 0; depth < indices.Count; depth++)
        {
            var index = indices[depth];
            if (index >= at.ChildCount)
            {
                var holder = depth == 0 ? $"\"{start.Name}\"" : $"child {Path(depth)} (\"{at.Name}\")";
                problem = $"{holder} has {at.ChildCount} {(at.ChildCount == 1 ? "child" : "children")}, and child {index} is needed";
                return null;
            }

            at = at.GetChild(index);
        }

        problem = "";
        if (WantsObject)
        {
            return at;
        }

        var components = at.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (Field.FieldType.IsInstanceOfType(components[i]))
            {
                return components[i];
            }
        }

        var where = indices.Count == 0 ? $"\"{at.Name}\"" : $"child {Path(indices.Count)} (\"{at.Name}\")";
        problem = $"{where} has none";
        return null;
    }

    internal void Fill(Component component)
    {
        if (!OfTemplate)
        {
            Set(component, Find(component, out var problem), problem);
        }
    }

    internal void FillFrom(Component component, SceneObject clone) => Set(component, Below(clone, out var problem), problem);

    private void Set(Component component, object? value, string problem)
    {
        if (value is null && !Optional)
        {
            throw new InvalidOperationException($"{component} needs {What}: {problem}");
        }

        Field.SetValue(component, value);
    }

    private string Path(int depth) => string.Join("/", Place.ChildIndices.Take(depth));

    private static string Article(string name) => name.Length > 0 && "AEIO".Contains(name[0], StringComparison.Ordinal) ? "an" : "a";
}
