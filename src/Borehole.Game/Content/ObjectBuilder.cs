/*
 * Turns parsed content files into SceneObject trees, reporting mistakes to ContentErrors and
 * carrying on with the rest. Build takes one file and works in two stages. BuildObject walks the
 * JSON, calling itself for children and going through BuildInstance for nodes with a template;
 * components are added on the way, but their fields are only queued. Once the tree stands, Build
 * reads the queued fields and then runs the checks that need finished components. The private
 * lists carry work from the first stage to the second and are emptied at the end, so one builder
 * can take file after file.
 */
using System.Reflection;
using Borehole.Engine;
using Borehole.Game.Content.Checks;
using Borehole.Game.Content.Json;

namespace Borehole.Game.Content;

/// <summary>
/// Builds the object tree of each content file: objects, their transforms and components, children, and
/// nested template instances. Component fields are read after the file's whole tree exists.
/// </summary>
internal sealed class ObjectBuilder
{
    /// <summary>The key a file's top object may hold to name its JSON Schema, for editors; the game reads nothing from it.</summary>
    public const string SchemaKey = "$schema";

    /// <summary>
    /// A key added here or to InstanceKeys also needs code that reads it, in ApplyObjectSettings
    /// for a plain setting, or it is accepted without effect. Instances take neither "components"
    /// nor "children"; CheckKeys reports those there as unknown.
    /// </summary>
    public static readonly IReadOnlyList<string> ObjectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];
    public static readonly IReadOnlyList<string> InstanceKeys = ["template", "name", "tag", "layer", "active", "position", "rotation", "scale", "set"];

    private readonly IReadOnlyDictionary<string, ContentFile> _files;
    private readonly ComponentCatalog _catalog;
    private readonly ContentErrors _errors;
    private readonly ValueReader _values;
    private readonly TemplateChecks _checks;
    private readonly SceneChecks _resolved;
    /// <summary>
    /// Names of the files being built, outermost first; BuildInstance looks here to stop a template
    /// from containing itself.
    /// </summary>
    private readonly List<string> _instancing = [];
    /// <summary>
    /// Fields still to be read, in the order they apply. A component has one entry from where it
    /// was declared and one more for each "set" entry that names it.
    /// </summary>
    private readonly List<PendingComponent> _pending = [];
    /// <summary>
    /// The first pending entry of each component, so the checks in Build run once per component
    /// however many entries it has.
    /// </summary>
    private readonly List<PendingComponent> _declared = [];
    /// <summary>
    /// One set per component, handed to ReadFields with each of its pending entries and afterwards
    /// to the checks.
    /// </summary>
    private readonly Dictionary<Component, HashSet<FieldInfo>> _given = [];
    private readonly List<PlacedInstance> _placed = [];
    /// <summary>
    /// An object can be in here twice, when both its template and the instance placing it give a
    /// tag.
    /// </summary>
    private readonly List<(SceneObject Target, BuildScope Scope, string Path, TextPosition Position)> _tagged = [];
    private readonly ComponentChecks _components;

    public ObjectBuilder(IReadOnlyDictionary<string, ContentFile> files, ComponentCatalog catalog, ContentErrors errors, TemplateChecks checks, SceneChecks resolved)
    {
        _resolved = resolved;
        _files = files;
        _catalog = catalog;
        _errors = errors;
        _checks = checks;
        _values = new ValueReader(files, catalog, errors, checks);
        _components = new ComponentChecks(errors);
    }

    /// <summary>Components on a file's root that take from its parent, which only the file's placings show.</summary>
    public List<PendingComponent> RootsNeedingParent { get; } = [];

    public void Build(ContentFile file)
    {
        if (file.Root is null)
        {
            return;
        }

        // The file's own name goes on the stack too, so a template that places the file being
        // built is caught as well.
        _instancing.Add(file.Name);
        BuildObject(file.Root, JsonPaths.Root, new BuildScope(file, file.Template.Root), file.Template.Root);
        _instancing.RemoveAt(_instancing.Count - 1);
        // _pending must not grow during this loop, since a List changed inside foreach throws. Its
        // order puts a template's own values first and those from "set" after them.
        foreach (var pending in _pending)
        {
            if (!_given.TryGetValue(pending.Component, out var given))
            {
                given = [];
                _given.Add(pending.Component, given);
                _declared.Add(pending);
            }

            _values.ReadFields(pending, given);
            _components.HeldObjects(pending);
        }

        // Starts only after the last field is read, so a component is judged by what its template
        // and the "set" entries give together.
        foreach (var declared in _declared)
        {
            _components.Required(declared, _given[declared.Component]);
            _components.Nearby(declared, RootsNeedingParent);
            _components.AnimatorParameterNames(declared);
            _components.Settings(declared);
            _resolved.Add(declared, file);
        }

        foreach (var placed in _placed)
        {
            _components.SetWhenPlaced(placed, _given);
        }

        foreach (var (target, scope, path, position) in _tagged)
        {
            _components.Tagged(target, scope, path, position);
        }

        // RootsNeedingParent is not emptied here: it gathers entries across the files built.
        _pending.Clear();
        _declared.Clear();
        _given.Clear();
        _placed.Clear();
        _tagged.Clear();
    }

    /// <summary>
    /// Fills a target the caller supplies: the file's root, a new child, or the object an instance
    /// stands on. A node that is not an object leaves it untouched.
    /// </summary>
    private void BuildObject(JsonNode node, string path, BuildScope scope, SceneObject target)
    {
        if (node.Kind != JsonNodeKind.Object)
        {
            Error(scope, path, node.Position, $"expected an object description {{\"name\": ...}}, got {node.Describe()}");
            return;
        }

        if (node.Find("template") is not null)
        {
            BuildInstance(node, path, scope, target);
            return;
        }

        CheckKeys(node, path, scope, ObjectKeys, "an object");
        var name = node.Find("name");
        // A missing name is reported without returning, so the rest of the object is still built
        // and its mistakes show up in the same pass.
        if (name is null)
        {
            Error(scope, path, node.Position, "an object needs a \"name\"");
        }

        ApplyObjectSettings(node, path, scope, target);
        if (node.Find("components") is { } components && ExpectArray(components, path, scope))
        {
            for (var i = 0; i < components.Value.Items.Count; i++)
            {
                BuildComponent(components.Value.Items[i], JsonPaths.Index(JsonPaths.Key(path, "components"), i), scope, target);
            }
        }

        if (node.Find("children") is { } children && ExpectArray(children, path, scope))
        {
            for (var i = 0; i < children.Value.Items.Count; i++)
            {
                var child = new SceneObject("");
                BuildObject(children.Value.Items[i], JsonPaths.Index(JsonPaths.Key(path, "children"), i), scope, child);
                // Attached only after its own subtree is built, so code running during the walk
                // cannot count on a parent. The pose read from the file is local, hence
                // keepWorldPose is false. A child whose node was refused is attached all the same.
                child.SetParent(target, keepWorldPose: false);
            }
        }
    }

    /// <summary>
    /// A copy of another file's tree in place, with its own name, pose, tag, layer and active flag if given, and
    /// under "set" fields for components on its root, whose references resolve in the file that places it.
    /// </summary>
    private void BuildInstance(JsonNode node, string path, BuildScope scope, SceneObject target)
    {
        CheckKeys(node, path, scope, InstanceKeys, "a template instance");
        var template = node.Find("template")!;
        var templatePath = JsonPaths.Key(path, "template");
        if (template.Value.Kind != JsonNodeKind.String)
        {
            Error(scope, templatePath, template.Value.Position, $"expected a template name such as \"templates/enemy\", got {template.Value.Describe()}");
            return;
        }

        var name = template.Value.Text!;
        if (!_files.TryGetValue(name, out var file))
        {
            Error(scope, templatePath, template.Value.Position, $"there is no template \"{name}\" (no file {name}.json)");
            return;
        }

        // With level, a and b on the stack, b placing a gives the chain a -> b -> a: SkipWhile
        // drops level, which is not part of the loop. Without this test the building would recurse
        // without end.
        if (_instancing.Contains(name))
        {
            var chain = string.Join(" -> ", _instancing.SkipWhile(n => n != name).Append(name));
            Error(scope, templatePath, template.Value.Position, $"template \"{name}\" would contain itself: {chain}");
            return;
        }

        _checks.Add(new TemplateUse(scope, templatePath, template.Value.Position, file.Template, null, null));
        if (file.Root is not null)
        {
            _instancing.Add(name);
            // The template's tree is built straight into the instance's object. Paths start again
            // at $ because they now count within the template's file, and the new scope makes
            // errors name that file. The template's root may itself be an instance, which then
            // fills the same target first.
            BuildObject(file.Root, JsonPaths.Root, new BuildScope(file, target), target);
            _instancing.RemoveAt(_instancing.Count - 1);
        }

        _placed.Add(new PlacedInstance(node, path, scope, target, name));
        // Comes after the template's tree, so values given here replace those its root set; a key
        // left out keeps the template's value.
        ApplyObjectSettings(node, path, scope, target);
        if (node.Find("set") is { } settings && ExpectArray(settings, path, scope))
        {
            for (var i = 0; i < settings.Value.Items.Count; i++)
            {
                SetOnInstance(settings.Value.Items[i], JsonPaths.Index(JsonPaths.Key(path, "set"), i), scope, target, name);
            }
        }
    }

    /// <summary>Queues fields for a component the instance's root already has; they are read after the template's own.</summary>
    private void SetOnInstance(JsonNode node, string path, BuildScope scope, SceneObject target, string templateName)
    {
        if (node.Kind != JsonNodeKind.Object || node.Find("type") is not { } typeName || typeName.Value.Kind != JsonNodeKind.String)
        {
            Error(scope, path, node.Position, $"expected fields for a component on the instance's root {{\"type\": ..., field: value}}, got {node.Describe()}");
            return;
        }

        if (!_catalog.TryFind(typeName.Value.Text!, out var type, out var problem))
        {
            Error(scope, JsonPaths.Key(path, "type"), typeName.Value.Position, problem);
            return;
        }

        // The exact type is compared, so a component of a derived type does not match, and the
        // first of several of the same type takes the fields. The queued entry carries the placing
        // file's scope, unlike the template's own entry.
        foreach (var component in target.Components)
        {
            if (component.GetType() == type)
            {
                _pending.Add(new PendingComponent(component, node, path, scope));
                return;
            }
        }

        Error(scope, JsonPaths.Key(path, "type"), typeName.Value.Position, $"the root of template \"{templateName}\" has no {type.Name} to set");
    }

    /// <summary>
    /// Serves plain objects and instances alike. Names without a case, such as "children" or "set",
    /// pass through silently, as CheckKeys has already reported the unknown ones. A value that
    /// cannot be read leaves the target as it was.
    /// </summary>
    private void ApplyObjectSettings(JsonNode node, string path, BuildScope scope, SceneObject target)
    {
        foreach (var property in node.Properties)
        {
            var valuePath = JsonPaths.Key(path, property.Name);
            switch (property.Name)
            {
                case "name":
                    if (_values.Typed.TryReadName(property.Value, valuePath, scope, out var name))
                    {
                        target.Name = name;
                    }

                    break;
                case "tag":
                    if (_values.Typed.TryReadTag(property.Value, valuePath, scope, out var tag))
                    {
                        target.Tag = tag;
                        _tagged.Add((target, scope, valuePath, property.Value.Position));
                    }

                    break;
                case "layer":
                    if (_values.Typed.TryReadLayer(property.Value, valuePath, scope, out var layer))
                    {
                        target.Layer = layer;
                    }

                    break;
                case "active":
                    if (_values.TryRead(typeof(bool), property.Value, valuePath, scope, out var active))
                    {
                        target.SetActive((bool)active!);
                    }

                    break;
                case "position":
                    if (_values.TryRead(typeof(Vec3), property.Value, valuePath, scope, out var position))
                    {
                        target.LocalPosition = (Vec3)position!;
                    }

                    break;
                case "rotation":
                    if (_values.TryRead(typeof(Quaternion), property.Value, valuePath, scope, out var rotation))
                    {
                        target.LocalRotation = (Quaternion)rotation!;
                    }

                    break;
                case "scale":
                    if (_values.TryRead(typeof(Vec3), property.Value, valuePath, scope, out var scale))
                    {
                        target.LocalScale = (Vec3)scale!;
                    }

                    break;
            }
        }
    }

    private void BuildComponent(JsonNode node, string path, BuildScope scope, SceneObject target)
    {
        if (node.Kind != JsonNodeKind.Object)
        {
            Error(scope, path, node.Position, $"expected a component {{\"type\": ...}}, got {node.Describe()}");
            return;
        }

        var typeName = node.Find("type");
        if (typeName is null)
        {
            Error(scope, path, node.Position, "a component needs a \"type\"");
            return;
        }

        var typePath = JsonPaths.Key(path, "type");
        if (typeName.Value.Kind != JsonNodeKind.String)
        {
            Error(scope, typePath, typeName.Value.Position, $"expected a component type name, got {typeName.Value.Describe()}");
            return;
        }

        if (!_catalog.TryFind(typeName.Value.Text!, out var type, out var problem))
        {
            Error(scope, typePath, typeName.Value.Position, problem);
            return;
        }

        Component component;
        // A refusal by AddComponent becomes a content error at the type's place, so the rest of
        // the file is still built.
        try
        {
            component = target.AddComponent(type);
        }
        catch (ArgumentException e)
        {
            Error(scope, typePath, typeName.Value.Position, $"component {type.Name} cannot be used: {e.Message}");
            return;
        }

        // The fields wait because a reference may name an object further down the file: in
        // NewLevel's layout the first component refers to Director, the last child.
        _pending.Add(new PendingComponent(component, node, path, scope));
    }

    private void CheckKeys(JsonNode node, string path, BuildScope scope, IReadOnlyList<string> allowed, string what)
    {
        foreach (var property in node.Properties)
        {
            // The path is $ at the top of each file, templates included, so the schema key passes
            // there and is an unknown key on nested objects.
            if (property.Name == SchemaKey && path == JsonPaths.Root)
            {
                if (property.Value.Kind != JsonNodeKind.String)
                {
                    _errors.Expected(scope, JsonPaths.Key(path, property.Name), property.Value, "the path or address of the file's JSON Schema (a string)");
                }
            }
            else if (!allowed.Contains(property.Name))
            {
                Error(scope, JsonPaths.Key(path, property.Name), property.NamePosition,
                    $"unknown key \"{property.Name}\" for {what}; expected one of {string.Join(", ", allowed)}");
            }
        }
    }

    /// <summary>
    /// On false the caller skips just this key and goes on with the object.
    /// </summary>
    private bool ExpectArray(JsonProperty property, string path, BuildScope scope)
    {
        if (property.Value.Kind == JsonNodeKind.Array)
        {
            return true;
        }

        Error(scope, JsonPaths.Key(path, property.Name), property.Value.Position, $"expected an array, got {property.Value.Describe()}");
        return false;
    }

    /// <summary>
    /// Path and position count within scope.File, so pass the scope of the file the node came from,
    /// which inside a template is not the file given to Build.
    /// </summary>
    private void Error(BuildScope scope, string path, TextPosition position, string message) =>
        _errors.Add(scope.File.DisplayPath, path, position, message);
}
