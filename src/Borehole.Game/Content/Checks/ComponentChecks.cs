using System.Reflection;
using Borehole.Engine;
using Borehole.Game.Content;
using Borehole.Game.Content.Json;
using Borehole.Game.Scene;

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

    /// <summary>A named animator parameter must be one the game's code sets, and a bool one can be waited for only as 0 or 1.</summary>
    public void AnimatorParameterNames(PendingComponent declared)
    {
        var component = declared.Component;
        var type = component.GetType();
        foreach (var field in ComponentTypeInfo.For(type).AuthoredFields)
        {
            if (MemberMarks<AnimatorParameterAttribute>.One(field) is not { } marked || field.GetValue(component) is not string { Length: > 0 } name)
            {
                continue;
            }

            if (!AnimatorParameters.IsKnown(name))
            {
                ErrorAtField(declared, field.Name, $"unknown animator parameter \"{name}\"; the game sets only {string.Join(", ", AnimatorParameters.All)}");
            }
            else if (marked.ValueField.Length > 0 && AnimatorParameters.IsBool(name)
                && ComponentTypeInfo.For(type).FindAuthoredField(marked.ValueField)?.GetValue(component) is int value && value is not (0 or 1))
            {
                ErrorAtField(declared, marked.ValueField, $"\"{name}\" is a bool parameter: {type.Name}.{marked.ValueField} can wait for 0 or 1, not {value}");
            }
        }
    }

    /// <summary>
    /// An object a field holds (alone or in a list) must carry what the field's owner takes from it; said where the
    /// field is written, in the component's own file or in the "set" of a placed copy.
    /// </summary>
    public void HeldObjects(PendingComponent declared)
    {
        var component = declared.Component;
        foreach (var field in ComponentTypeInfo.For(component.GetType()).AuthoredFields)
        {
            var needs = MemberMarks<RootHasAttribute>.All(field);
            if (needs.Count == 0 || declared.Node.Find(field.Name) is null)
            {
                continue;
            }

            switch (field.GetValue(component))
            {
                case SceneObject held:
                    CheckHeld(declared, field.Name, -1, held, needs);
                    break;
                case IReadOnlyList<SceneObject> list:
                    for (var i = 0; i < list.Count; i++)
                    {
                        CheckHeld(declared, field.Name, i, list[i], needs);
                    }

                    break;
            }
        }
    }

    private void CheckHeld(PendingComponent declared, string field, int index, SceneObject held, IReadOnlyList<RootHasAttribute> needs)
    {
        foreach (var need in needs)
        {
            if (ObjectComponents.Has(held, need.Component))
            {
                continue;
            }

            var written = declared.Node.Find(field);
            var element = written is not null && index >= 0 && index < written.Value.Items.Count ? written.Value.Items[index] : written?.Value;
            var path = written is null ? declared.Path : index >= 0 ? JsonPaths.Index(JsonPaths.Key(declared.Path, field), index) : JsonPaths.Key(declared.Path, field);
            errors.At(declared.Scope, path, element?.Position ?? declared.Node.Position,
                $"{declared.Component.GetType().Name}.{field} cannot hold \"{held.Name}\": it has no {need.Component.Name}");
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

    /// <summary>
    /// What the component takes from its own object, its parent, its children and the objects its references hold
    /// must be there. The parent of a file's root is known only where the file is placed; such needs are handed back
    /// to be checked once it is known how the file is cloned.
    /// </summary>
    public void Nearby(PendingComponent declared, List<PendingComponent> rootsNeedingParent)
    {
        var component = declared.Component;
        var said = new HashSet<string>(StringComparer.Ordinal);
        foreach (var nearby in ComponentTypeInfo.For(component.GetType()).NearbyFields)
        {
            if (nearby.OfTemplate || nearby.Optional)
            {
                continue;
            }

            if (nearby.Place is OnParentAttribute && component.Owner.Parent is null)
            {
                rootsNeedingParent.Add(declared);
                continue;
            }

            var start = nearby.Start(component, out var problem);
            if (start is null && nearby.Anchor is { } required && RequiredFields.Of(component.GetType()).Contains(required))
            {
                // A required field left out is reported as such.
                continue;
            }

            if (start is not null && nearby.Below(start, out problem) is not null || !said.Add(problem))
            {
                continue;
            }

            var message = $"{component.GetType().Name} needs {nearby.What}: {problem}";
            if (nearby.Place is PartAttribute part)
            {
                ErrorAtField(declared, part.Field, message);
            }
            else
            {
                errors.At(declared.Scope, declared.Path, declared.Node.Position, message);
            }
        }
    }

    private void ErrorAtField(PendingComponent declared, string field, string message)
    {
        var written = declared.Node.Find(field);
        errors.At(declared.Scope, written is null ? declared.Path : JsonPaths.Key(declared.Path, field), written?.Value.Position ?? declared.Node.Position, message);
    }

    /// <summary>A component on a file's root that takes from its parent, in a file that code clones under a parent content does not name.</summary>
    public void ParentUnknown(PendingComponent declared)
    {
        foreach (var nearby in ComponentTypeInfo.For(declared.Component.GetType()).NearbyFields)
        {
            if (nearby.Place is OnParentAttribute && !nearby.Optional)
            {
                errors.At(declared.Scope, declared.Path, declared.Node.Position,
                    $"{declared.Component.GetType().Name} needs {nearby.What}, and on the root of a file that code clones it has no parent content can name; put it on a child");
            }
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
