using System.Reflection;
using Borehole.Engine;
using Borehole.Game.Content;
using Borehole.Game.Content.Json;

namespace Borehole.Game.Content.Checks;

/// <summary>Checks on a file's components once all their fields are read: what must be given, and what must be there below their references.</summary>
internal sealed class ComponentChecks(ContentErrors errors)
{
    /// <summary>A required field must be given where the component is declared or in a "set" of the instance that places it.</summary>
    public void Required(PendingComponent declared, HashSet<FieldInfo> given)
    {
        var type = declared.Component.GetType();
        foreach (var field in RequiredFields.Of(type))
        {
            if (!given.Contains(field))
            {
                errors.At(declared.Scope, declared.Path, declared.Node.Position,
                    $"{type.Name} needs \"{field.Name}\": expected {RequiredFields.Describe(field)}; it is missing (only a nullable field may be left out)");
            }
        }
    }

    /// <summary>An object recognised by its tag must carry what code then reaches for; a later tag on the same object decides.</summary>
    public void Tagged(SceneObject target, BuildScope scope, string path, TextPosition position)
    {
        if (TaggedComponents.For(target.Tag) is { } needed && !ObjectComponents.Has(target, needed))
        {
            errors.At(scope, path, position, $"an object tagged \"{target.Tag}\" needs a {needed.Name}, and \"{target.Name}\" has none");
        }
    }

    /// <summary>Settings that must agree with one another, as the component itself says.</summary>
    public void Settings(PendingComponent declared)
    {
        if (declared.Component is ISettingsCheck checkedSettings && checkedSettings.SettingsProblem() is { } problem)
        {
            errors.At(declared.Scope, declared.Path, declared.Node.Position, $"{declared.Component.GetType().Name}: {problem}");
        }
    }

    /// <summary>What the component reaches for below the objects its references hold must be there.</summary>
    public void Parts(PendingComponent declared)
    {
        var type = declared.Component.GetType();
        foreach (var part in MemberMarks<PartAttribute>.All(type))
        {
            var field = type.GetField(part.Field, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance);
            var top = field?.GetValue(declared.Component) switch
            {
                SceneObject o => o,
                Component c => c.Owner,
                _ => null,
            };
            if (top is null || part.Find(top, out var problem) is not null)
            {
                continue;
            }

            var written = declared.Node.Find(part.Field);
            errors.At(declared.Scope, written is null ? declared.Path : JsonPaths.Key(declared.Path, part.Field), written?.Value.Position ?? declared.Node.Position,
                $"{type.Name}.{part.Field} cannot hold \"{top.Name}\": {problem}");
        }
    }

    /// <summary>Fields a template leaves to whoever clones it must be given in the "set" of every placed copy.</summary>
    public void SetWhenPlaced(PlacedInstance placed, Dictionary<Component, HashSet<FieldInfo>> givenFields)
    {
        foreach (var component in placed.Root.Components)
        {
            foreach (var field in ComponentTypeInfo.For(component.GetType()).AuthoredFields)
            {
                if (MemberMarks<SetWhenPlacedAttribute>.On(field)
                    && (!givenFields.TryGetValue(component, out var given) || !given.Contains(field)))
                {
                    var type = component.GetType().Name;
                    errors.At(placed.Scope, placed.Path, placed.Node.Position,
                        $"{placed.Template} placed here needs its {type}.{field.Name} set: add {{\"type\": \"{type}\", \"{field.Name}\": ...}} to \"set\"");
                }
            }
        }
    }
}
