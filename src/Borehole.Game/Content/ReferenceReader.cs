/*
 * Turns the JSON written for a reference or a template into the object, component or template it
 * names. TryReadReference checks the node's shape, lets TryReadComponentType narrow the wanted
 * type, walks the tree with TryResolve and then searches the components of the object it reached.
 * TryReadTemplate looks the name up among the content files and hands each use to the template
 * checks. Failures go to the shared ContentErrors with their scope and position, and its result is
 * passed back as the method's own. Holder must be set before a template is read, because its value
 * is copied into the recorded use.
 */
using System.Reflection;
using Borehole.Engine;
using Borehole.Game.Content.Checks;
using Borehole.Game.Content.Json;

namespace Borehole.Game.Content;

/// <summary>
/// References to objects and components, resolved by a path of child names from the root of the tree the value
/// was written in, and templates, named by their file.
/// </summary>
internal sealed class ReferenceReader(IReadOnlyDictionary<string, ContentFile> files, ComponentCatalog catalog, ContentErrors errors, TemplateChecks checks)
{
    /// <summary>The component field being read, so a template named in it can be checked against what the field needs.</summary>
    public (ComponentTypeInfo Owner, FieldInfo Field)? Holder { get; set; }

    /// <summary>
    /// Component itself counts as well as its subclasses, but Template does not, so callers that
    /// treat templates alike must test for that type separately.
    /// </summary>
    public static bool IsReference(Type type) => type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type);

    /// <summary>
    /// The lookup sees only what is in scope.Root's tree at the time of the call, so the objects
    /// and components it may name must exist by then. On failure value stays null.
    /// </summary>
    public bool TryReadReference(Type type, JsonNode node, string path, BuildScope scope, out object? value)
    {
        value = null;
        var wantsObject = type == typeof(SceneObject);
        var expected = wantsObject ? "a reference {\"ref\": \"path/to/object\"}" : $"a reference {{\"ref\": \"path/to/object\"}} to a {type.Name}";
        if (node.Kind != JsonNodeKind.Object || node.Find("ref") is not { } reference)
        {
            return errors.Expected(scope, path, node, expected);
        }

        var ok = true;
        JsonProperty? componentName = null;
        foreach (var property in node.Properties)
        {
            // For a SceneObject field "component" falls through to the unknown-key branch, since
            // there is no component to pick.
            if (property.Name == "component" && !wantsObject)
            {
                componentName = property;
            }
            else if (property.Name != "ref")
            {
                var allowed = wantsObject ? "\"ref\"" : "\"ref\" and \"component\"";
                // The loop goes on after an unknown key, so one pass reports each of them.
                ok = errors.At(scope, JsonPaths.Key(path, property.Name), property.NamePosition, $"unknown key \"{property.Name}\" in a reference; expected {allowed}");
            }
        }

        var refPath = JsonPaths.Key(path, "ref");
        if (reference.Value.Kind != JsonNodeKind.String)
        {
            return errors.Expected(scope, refPath, reference.Value, "a path of child names such as \"Body/Head\" (\"\" for the root)");
        }

        var wanted = type;
        if (componentName is not null)
        {
            // The non-short-circuit &= runs this check even after an unknown key was reported, and
            // keeps that earlier failure when the component name is good.
            ok &= TryReadComponentType(type, componentName, JsonPaths.Key(path, "component"), scope, out wanted);
        }

        // Resolved even when ok is already lost, so a bad path is reported together with bad keys;
        // the check of ok comes only afterwards.
        if (!TryResolve(reference.Value.Text!, scope.Root, out var target, out var problem))
        {
            return errors.At(scope, refPath, reference.Value.Position, problem);
        }

        if (!ok)
        {
            return false;
        }

        if (wantsObject)
        {
            value = target;
            return true;
        }

        // Only the object's own components are searched, not its children's, and the first match
        // in their order wins. When a field of a base type could match several, "component" picks
        // among them by narrowing wanted.
        foreach (var component in target.Components)
        {
            if (wanted.IsInstanceOfType(component))
            {
                value = component;
                return true;
            }
        }

        return errors.At(scope, refPath, reference.Value.Position, $"\"{reference.Value.Text}\" has no {wanted.Name} component");
    }

    public bool TryReadTemplate(JsonNode node, string path, BuildScope scope, out object? value)
    {
        value = null;
        // Exactly one property is allowed, so a template with any extra key fails here as a whole
        // instead of having the key named.
        if (node.Kind != JsonNodeKind.Object || node.Properties.Count != 1 || node.Find("template") is not { } name
            || name.Value.Kind != JsonNodeKind.String)
        {
            return errors.Expected(scope, path, node, "a template {\"template\": \"templates/name\"}");
        }

        // The name is looked up as written, without the .json ending that the message adds.
        if (!files.TryGetValue(name.Value.Text!, out var file))
        {
            return errors.At(scope, JsonPaths.Key(path, "template"), name.Value.Position, $"there is no template \"{name.Value.Text}\" (no file {name.Value.Text}.json)");
        }

        value = file.Template;
        // Holder is read now, not when the check runs; with no holder set, the use is recorded
        // with a null owner and field.
        checks.Add(new TemplateUse(scope, path, node.Position, file.Template, Holder?.Owner, Holder?.Field));
        return true;
    }

    private bool TryReadComponentType(Type fieldType, JsonProperty property, string path, BuildScope scope, out Type wanted)
    {
        // Set first so that wanted holds the field's own type on the failure paths too.
        wanted = fieldType;
        if (property.Value.Kind != JsonNodeKind.String)
        {
            return errors.Expected(scope, path, property.Value, "a component type name");
        }

        if (!catalog.TryFind(property.Value.Text!, out var named, out var problem))
        {
            return errors.At(scope, path, property.Value.Position, problem);
        }

        // The named type may be the field's type or one derived from it; a base type is refused,
        // since its instances need not fit the field.
        if (!fieldType.IsAssignableFrom(named))
        {
            return errors.At(scope, path, property.Value.Position, $"a {named.Name} cannot go in a field of type {fieldType.Name}");
        }

        wanted = named;
        return true;
    }

    /// <summary>Follows child names from the root; a name that two siblings share is refused rather than guessed.</summary>
    private static bool TryResolve(string path, SceneObject root, out SceneObject target, out string problem)
    {
        // An empty path returns with target still at the root. On failure target is left at the
        // last object reached, so callers must go by the result and not by target.
        target = root;
        problem = "";
        if (path.Length == 0)
        {
            return true;
        }

        var walked = "";
        // Empty parts are kept by Split: "Body/" gives "Body" and "", and the second step then
        // looks for a child whose name is empty.
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            var matches = 0;
            foreach (var child in target.Children)
            {
                if (child.Name == part)
                {
                    // Keeps the first match while the count goes on, so the message can give the
                    // full number of namesakes.
                    next ??= child;
                    matches++;
                }
            }

            var where = walked.Length == 0 ? "the root" : $"\"{walked}\"";
            if (next is null)
            {
                problem = $"unresolved reference \"{path}\": {where} has no child named \"{part}\"";
                return false;
            }

            // With two children "Arm" under "Body", "Body/Arm" passes its first step, then stops
            // here with matches at 2 and walked at "Body", giving: "Body" has 2 children named
            // "Arm".
            if (matches > 1)
            {
                problem = $"ambiguous reference \"{path}\": {where} has {matches} children named \"{part}\"";
                return false;
            }

            target = next;
            walked = walked.Length == 0 ? part : $"{walked}/{part}";
        }

        return true;
    }
}
