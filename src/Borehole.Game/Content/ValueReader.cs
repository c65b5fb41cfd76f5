using System.Collections;
using System.Globalization;
using System.Reflection;
using Borehole.Engine;

namespace Borehole.Game.Content;

/// <summary>
/// Turns JSON values into field values; the field's type decides what is expected. References resolve by a
/// path of child names from the root of the tree the value was written in.
/// </summary>
internal sealed class ValueReader(IReadOnlyDictionary<string, ContentFile> files, ComponentCatalog catalog, ContentErrors errors)
{
    private const BindingFlags PlainFields = BindingFlags.Public | BindingFlags.Instance;

    /// <summary>Sets the component's authored fields from its JSON object, then checks the method names it holds.</summary>
    public void ReadFields(PendingComponent pending)
    {
        var (component, node, path, scope) = pending;
        var info = ComponentTypeInfo.For(component.GetType());
        foreach (var property in node.Properties)
        {
            var fieldPath = JsonPaths.Key(path, property.Name);
            if (property.Name == "type")
            {
                continue;
            }

            if (property.Name == "enabled")
            {
                if (TryRead(typeof(bool), property.Value, fieldPath, scope, out var enabled))
                {
                    component.Enabled = (bool)enabled!;
                }

                continue;
            }

            var field = info.FindAuthoredField(property.Name);
            if (field is null)
            {
                Error(scope, fieldPath, property.NamePosition, UnknownFieldMessage(component.GetType(), property.Name, info.AuthoredFields));
                continue;
            }

            if (TryRead(field.FieldType, property.Value, fieldPath, scope, out var value))
            {
                field.SetValue(component, value);
            }
        }

        CheckMethodNames(component, info.AuthoredFields, node, path, scope);
    }

    public bool TryRead(Type type, JsonNode node, string path, BuildScope scope, out object? value)
    {
        value = null;
        if (type == typeof(bool))
        {
            if (node.Kind is JsonNodeKind.True or JsonNodeKind.False)
            {
                value = node.Kind == JsonNodeKind.True;
                return true;
            }

            return Expected(scope, path, node, "true or false");
        }

        if (type == typeof(int))
        {
            if (node.Kind == JsonNodeKind.Number && int.TryParse(node.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole))
            {
                value = whole;
                return true;
            }

            return Expected(scope, path, node, "a whole number (int)");
        }

        if (type == typeof(float))
        {
            if (TryReadFloat(node, out var single))
            {
                value = single;
                return true;
            }

            return Expected(scope, path, node, "a number (float)");
        }

        if (type == typeof(double))
        {
            if (node.Kind == JsonNodeKind.Number && double.TryParse(node.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var wide) && double.IsFinite(wide))
            {
                value = wide;
                return true;
            }

            return Expected(scope, path, node, "a number (double)");
        }

        if (type == typeof(string))
        {
            if (node.Kind == JsonNodeKind.String)
            {
                value = node.Text;
                return true;
            }

            return Expected(scope, path, node, "a string");
        }

        if (type.IsEnum)
        {
            return TryReadEnum(type, node, path, scope, out value);
        }

        if (type == typeof(Vec3) || type == typeof(Vector2) || type == typeof(Quaternion))
        {
            return TryReadVector(type, node, path, scope, out value);
        }

        if (type == typeof(Rgba) && node.Kind == JsonNodeKind.String)
        {
            if (Rgba.TryParse(node.Text, out var colour))
            {
                value = colour;
                return true;
            }

            return Expected(scope, path, node, "a colour \"#RRGGBB\", \"#RRGGBBAA\" or {\"R\": 1, \"G\": 0.5, \"B\": 0, \"A\": 1}");
        }

        if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type))
        {
            return TryReadReference(type, node, path, scope, out value);
        }

        if (type == typeof(Template))
        {
            return TryReadTemplate(node, path, scope, out value);
        }

        if (type.IsArray && type.GetArrayRank() == 1)
        {
            return TryReadArray(type, node, path, scope, out value);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return TryReadList(type, node, path, scope, out value);
        }

        if (IsPlain(type))
        {
            return TryReadPlain(type, node, path, scope, out value);
        }

        Error(scope, path, node.Position, $"a field of type {type.Name} cannot be set from content");
        return false;
    }

    /// <summary>An object's name: a string without "/", since "/" separates the names of a reference path.</summary>
    public bool TryReadName(JsonNode node, string path, BuildScope scope, out string name)
    {
        name = "";
        if (node.Kind != JsonNodeKind.String || node.Text!.Length == 0 || node.Text.Contains('/', StringComparison.Ordinal))
        {
            return Expected(scope, path, node, "a name: a non-empty string without \"/\"");
        }

        name = node.Text;
        return true;
    }

    /// <summary>A layer number from 0 to 31, or a layer's name.</summary>
    public bool TryReadLayer(JsonNode node, string path, BuildScope scope, out int layer)
    {
        layer = 0;
        if (node.Kind == JsonNodeKind.Number && int.TryParse(node.Text, NumberStyles.None, CultureInfo.InvariantCulture, out layer) && layer < LayerNames.Count)
        {
            return true;
        }

        if (node.Kind == JsonNodeKind.String)
        {
            if (LayerNames.TryResolve(node.Text!, out layer))
            {
                return true;
            }

            Error(scope, path, node.Position, $"unknown layer \"{node.Text}\"");
            return false;
        }

        return Expected(scope, path, node, $"a layer name or a layer number from 0 to {LayerNames.Count - 1}");
    }

    private static bool TryReadFloat(JsonNode node, out float value)
    {
        value = 0f;
        return node.Kind == JsonNodeKind.Number && float.TryParse(node.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
    }

    private bool TryReadEnum(Type type, JsonNode node, string path, BuildScope scope, out object? value)
    {
        value = null;
        var names = Enum.GetNames(type);
        if (node.Kind == JsonNodeKind.String && Array.IndexOf(names, node.Text) >= 0)
        {
            value = Enum.Parse(type, node.Text!);
            return true;
        }

        return Expected(scope, path, node, $"one of {string.Join(", ", names.Select(n => $"\"{n}\""))} ({type.Name})");
    }

    private bool TryReadVector(Type type, JsonNode node, string path, BuildScope scope, out object? value)
    {
        value = null;
        var length = type == typeof(Vector2) ? 2 : 3;
        var expected = type == typeof(Vector2) ? "[x, y]" : type == typeof(Quaternion) ? "[x, y, z] in degrees" : "[x, y, z]";
        if (node.Kind != JsonNodeKind.Array || node.Items.Count != length)
        {
            return Expected(scope, path, node, $"{length} numbers {expected}");
        }

        Span<float> parts = stackalloc float[3];
        var ok = true;
        for (var i = 0; i < length; i++)
        {
            if (!TryReadFloat(node.Items[i], out parts[i]))
            {
                ok = Expected(scope, JsonPaths.Index(path, i), node.Items[i], "a number");
            }
        }

        if (!ok)
        {
            return false;
        }

        value = type == typeof(Vector2) ? new Vector2(parts[0], parts[1])
            : type == typeof(Quaternion) ? EulerAngles.ToQuaternion(new Vec3(parts[0], parts[1], parts[2]))
            : new Vec3(parts[0], parts[1], parts[2]);
        return true;
    }

    private bool TryReadReference(Type type, JsonNode node, string path, BuildScope scope, out object? value)
    {
        value = null;
        var wantsObject = type == typeof(SceneObject);
        var expected = wantsObject ? "a reference {\"ref\": \"path/to/object\"}" : $"a reference {{\"ref\": \"path/to/object\"}} to a {type.Name}";
        if (node.Kind != JsonNodeKind.Object || node.Find("ref") is not { } reference)
        {
            return Expected(scope, path, node, expected);
        }

        var ok = true;
        JsonProperty? componentName = null;
        foreach (var property in node.Properties)
        {
            if (property.Name == "component" && !wantsObject)
            {
                componentName = property;
            }
            else if (property.Name != "ref")
            {
                var allowed = wantsObject ? "\"ref\"" : "\"ref\" and \"component\"";
                ok = Error(scope, JsonPaths.Key(path, property.Name), property.NamePosition, $"unknown key \"{property.Name}\" in a reference; expected {allowed}");
            }
        }

        var refPath = JsonPaths.Key(path, "ref");
        if (reference.Value.Kind != JsonNodeKind.String)
        {
            return Expected(scope, refPath, reference.Value, "a path of child names such as \"Body/Head\" (\"\" for the root)");
        }

        var wanted = type;
        if (componentName is not null)
        {
            ok &= TryReadComponentType(type, componentName, JsonPaths.Key(path, "component"), scope, out wanted);
        }

        if (!TryResolve(reference.Value.Text!, scope.Root, out var target, out var problem))
        {
            return Error(scope, refPath, reference.Value.Position, problem);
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

        foreach (var component in target.Components)
        {
            if (wanted.IsInstanceOfType(component))
            {
                value = component;
                return true;
            }
        }

        return Error(scope, refPath, reference.Value.Position, $"\"{reference.Value.Text}\" has no {wanted.Name} component");
    }

    private bool TryReadComponentType(Type fieldType, JsonProperty property, string path, BuildScope scope, out Type wanted)
    {
        wanted = fieldType;
        if (property.Value.Kind != JsonNodeKind.String)
        {
            return Expected(scope, path, property.Value, "a component type name");
        }

        if (!catalog.TryFind(property.Value.Text!, out var named, out var problem))
        {
            return Error(scope, path, property.Value.Position, problem);
        }

        if (!fieldType.IsAssignableFrom(named))
        {
            return Error(scope, path, property.Value.Position, $"a {named.Name} cannot go in a field of type {fieldType.Name}");
        }

        wanted = named;
        return true;
    }

    /// <summary>Follows child names from the root; a name that two siblings share is refused rather than guessed.</summary>
    private static bool TryResolve(string path, SceneObject root, out SceneObject target, out string problem)
    {
        target = root;
        problem = "";
        if (path.Length == 0)
        {
            return true;
        }

        var walked = "";
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            var matches = 0;
            foreach (var child in target.Children)
            {
                if (child.Name == part)
                {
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

    private bool TryReadTemplate(JsonNode node, string path, BuildScope scope, out object? value)
    {
        value = null;
        if (node.Kind != JsonNodeKind.Object || node.Properties.Count != 1 || node.Find("template") is not { } name
            || name.Value.Kind != JsonNodeKind.String)
        {
            return Expected(scope, path, node, "a template {\"template\": \"templates/name\"}");
        }

        if (!files.TryGetValue(name.Value.Text!, out var file))
        {
            return Error(scope, JsonPaths.Key(path, "template"), name.Value.Position, $"there is no template \"{name.Value.Text}\" (no file {name.Value.Text}.json)");
        }

        value = file.Template;
        return true;
    }

    private bool TryReadArray(Type type, JsonNode node, string path, BuildScope scope, out object? value)
    {
        value = null;
        var elementType = type.GetElementType()!;
        if (node.Kind != JsonNodeKind.Array)
        {
            return Expected(scope, path, node, $"an array of {elementType.Name}");
        }

        var array = Array.CreateInstance(elementType, node.Items.Count);
        var ok = true;
        for (var i = 0; i < node.Items.Count; i++)
        {
            if (TryRead(elementType, node.Items[i], JsonPaths.Index(path, i), scope, out var item))
            {
                array.SetValue(item, i);
            }
            else
            {
                ok = false;
            }
        }

        value = array;
        return ok;
    }

    private bool TryReadList(Type type, JsonNode node, string path, BuildScope scope, out object? value)
    {
        value = null;
        var elementType = type.GetGenericArguments()[0];
        if (node.Kind != JsonNodeKind.Array)
        {
            return Expected(scope, path, node, $"an array of {elementType.Name}");
        }

        var list = (IList)Activator.CreateInstance(type)!;
        var ok = true;
        for (var i = 0; i < node.Items.Count; i++)
        {
            if (TryRead(elementType, node.Items[i], JsonPaths.Index(path, i), scope, out var item))
            {
                list.Add(item);
            }
            else
            {
                ok = false;
            }
        }

        value = list;
        return ok;
    }

    /// <summary>A struct, or a class with a public constructor without parameters, whose public fields are written by name.</summary>
    private static bool IsPlain(Type type)
    {
        if (type.IsGenericType || type.IsPrimitive || type.IsPointer || type == typeof(string) || typeof(Delegate).IsAssignableFrom(type))
        {
            return false;
        }

        return type.IsValueType || (type.IsClass && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null);
    }

    private bool TryReadPlain(Type type, JsonNode node, string path, BuildScope scope, out object? value)
    {
        value = null;
        if (node.Kind != JsonNodeKind.Object)
        {
            return Expected(scope, path, node, $"an object with the fields of {type.Name}");
        }

        var fields = WritableFields(type);
        var instance = Activator.CreateInstance(type)!;
        var ok = true;
        foreach (var property in node.Properties)
        {
            var fieldPath = JsonPaths.Key(path, property.Name);
            var field = Array.Find(fields, f => f.Name == property.Name);
            if (field is null)
            {
                ok = Error(scope, fieldPath, property.NamePosition, UnknownFieldMessage(type, property.Name, fields));
            }
            else if (TryRead(field.FieldType, property.Value, fieldPath, scope, out var fieldValue))
            {
                field.SetValue(instance, fieldValue);
            }
            else
            {
                ok = false;
            }
        }

        ok &= CheckMethodNames(instance, fields, node, path, scope);
        value = instance;
        return ok;
    }

    private static FieldInfo[] WritableFields(Type type) => Array.FindAll(type.GetFields(PlainFields), f => !f.IsInitOnly && !f.IsLiteral);

    /// <summary>Every non-empty string field marked [MethodOf] must name a method on what its target field holds.</summary>
    private bool CheckMethodNames(object owner, IEnumerable<FieldInfo> fields, JsonNode node, string path, BuildScope scope)
    {
        var ok = true;
        foreach (var field in fields)
        {
            if (field.GetCustomAttribute<MethodOfAttribute>() is not { } methodOf)
            {
                continue;
            }

            var written = node.Find(field.Name);
            var where = written?.Value ?? node;
            var wherePath = written is null ? path : JsonPaths.Key(path, field.Name);
            var targetField = owner.GetType().GetField(methodOf.TargetField, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance);
            if (field.FieldType != typeof(string) || targetField is null)
            {
                ok = Error(scope, wherePath, where.Position,
                    $"{owner.GetType().Name}.{field.Name} is marked [MethodOf(\"{methodOf.TargetField}\")] but is not a string field or names no field of {owner.GetType().Name}");
                continue;
            }

            if (field.GetValue(owner) is not string { Length: > 0 } method)
            {
                continue;
            }

            var target = targetField.GetValue(owner);
            if (target is null)
            {
                ok = Error(scope, wherePath, where.Position, $"method \"{method}\" is named, but \"{methodOf.TargetField}\" is not set to what it is called on");
            }
            else if (MethodOfAttribute.Find(target.GetType(), method) is null)
            {
                ok = Error(scope, wherePath, where.Position,
                    $"{target.GetType().Name} has no public method \"{method}\" without arguments (the target is \"{methodOf.TargetField}\")");
            }
        }

        return ok;
    }

    private static string UnknownFieldMessage(Type type, string name, IEnumerable<FieldInfo> known)
    {
        var unmarked = typeof(Component).IsAssignableFrom(type)
            && type.GetField(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance) is not null;
        var names = string.Join(", ", known.Select(f => f.Name));
        var hint = unmarked ? $"; {type.Name}.{name} exists but is not marked [Authored]" : "";
        return $"{type.Name} has no authored field \"{name}\"{hint}; expected one of: {(names.Length == 0 ? "(none)" : names)}";
    }

    private bool Expected(BuildScope scope, string path, JsonNode node, string expected) =>
        Error(scope, path, node.Position, $"expected {expected}, got {node.Describe()}");

    private bool Error(BuildScope scope, string path, TextPosition position, string message)
    {
        errors.Add(scope.File.DisplayPath, path, position, message);
        return false;
    }
}
