using System.Reflection;

namespace Borehole.Engine;

/// <summary>A field marked [Resolved]: what it holds, whether it may stay empty, and where its value comes from.</summary>
public sealed class ResolvedField
{
    internal ResolvedField(FieldInfo field, bool optional)
    {
        Field = field;
        Optional = optional;
    }

    public FieldInfo Field { get; }

    /// <summary>The field is nullable: the component copes without it.</summary>
    public bool Optional { get; }

    /// <summary>A component in the scene, rather than one of the scene's services.</summary>
    public bool IsSceneComponent => typeof(Component).IsAssignableFrom(Field.FieldType);

    /// <summary>Fills the field from the component's scene; throws when a field that may not stay empty finds nothing.</summary>
    internal void Fill(Component component)
    {
        var scene = component.Scene;
        var type = Field.FieldType;
        var value = IsSceneComponent ? scene.FindFirst(type) : scene.Services.Find(type);
        if (value is null && !Optional)
        {
            var where = IsSceneComponent ? "an active one in the scene" : "one among the scene's services";
            throw new InvalidOperationException($"{component} needs a {type.Name} ({Field.Name}) and there is not {where}");
        }

        Field.SetValue(component, value);
    }
}
