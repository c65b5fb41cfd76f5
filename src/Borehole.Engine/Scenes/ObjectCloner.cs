using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Borehole.Engine;

/// <summary>
/// Builds a copy of an object tree in the scene. Authored fields are copied; references that point inside
/// the tree are pointed at the copies, references outside it are kept. Awake runs after the whole tree is built.
/// Plain data in authored fields (structs holding references, classes of public fields) is copied too, so no
/// clone shares it with the template or points into the template through it.
/// </summary>
internal sealed class ObjectCloner(Scene scene)
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly MethodInfo MemberwiseCloneMethod = typeof(object).GetMethod("MemberwiseClone", InstanceFields)!;

    private readonly Dictionary<SceneObject, SceneObject> _objects = [];
    private readonly Dictionary<Component, Component> _components = [];
    private readonly List<SceneObject> _order = [];

    // One list of built objects per clone in progress: Awake may clone more, and each keeps its own.
    private readonly Stack<List<SceneObject>> _spareBuilt = new();
    private readonly Dictionary<Type, FieldInfo[]?> _dataFields = [];

    // Per component of a sealed template: each authored field's value when it can be copied as read once (a
    // number, flag, vector, colour or enum, boxed once), else null and read again for each clone. Weak, so
    // content replaced while the game runs takes its values with it.
    private readonly ConditionalWeakTable<Component, object?[]> _sealedValues = [];
    private bool _sealed;

    public bool IsCloning { get; private set; }

    public SceneObject Clone(Template template, Vec3 position, Quaternion rotation, SceneObject? parent) =>
        Clone(template.Root, position, rotation, parent, template.IsSealed);

    public SceneObject Clone(SceneObject source, Vec3 position, Quaternion rotation, SceneObject? parent, bool sealedSource = false)
    {
        if (IsCloning)
        {
            throw new InvalidOperationException("a clone cannot start while another is being built");
        }

        if (parent is not null && (parent.Scene != scene || parent.IsDestroyed))
        {
            throw new InvalidOperationException($"cannot clone '{source.Name}' under '{parent.Name}': the parent is not in this scene");
        }

        IsCloning = true;
        _sealed = sealedSource;
        SceneObject root;
        try
        {
            root = Mirror(source);
            foreach (var pair in _components)
            {
                CopyAuthoredFields(pair.Key, pair.Value);
            }

            if (parent is not null)
            {
                parent.AttachChildDirectly(root);
            }

            root.Position = position;
            root.Rotation = rotation;
            foreach (var o in _order)
            {
                var parentActive = o.Parent is null || o.Parent.ActiveInHierarchy;
                o.SetActiveSelfDirectly(o.ActiveSelf, o.ActiveSelf && parentActive);
                scene.Adopt(o);
            }
        }
        finally
        {
            IsCloning = false;
            _objects.Clear();
            _components.Clear();
        }

        // Take the order out first: Awake may clone more objects.
        var built = _spareBuilt.TryPop(out var spare) ? spare : [];
        built.AddRange(_order);
        _order.Clear();
        for (var b = 0; b < built.Count; b++)
        {
            var o = built[b];
            if (!o.ActiveInHierarchy || o.IsDestroyed)
            {
                continue;
            }

            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i].Live)
                {
                    scene.Activate(components[i]);
                }
            }
        }

        built.Clear();
        _spareBuilt.Push(built);
        return root;
    }

    private SceneObject Mirror(SceneObject source)
    {
        var copy = new SceneObject(source.Name, source.ChildCount, source.Components.Count)
        {
            Tag = source.Tag,
            Layer = source.Layer,
            LocalPosition = source.LocalPosition,
            LocalRotation = source.LocalRotation,
            LocalScale = source.LocalScale,
        };
        copy.SetActiveSelfDirectly(source.ActiveSelf, source.ActiveSelf);
        _objects.Add(source, copy);
        _order.Add(copy);
        var components = source.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var original = components[i];
            var component = original.TypeInfo.Create();
            component.TypeInfo = original.TypeInfo;
            component.Owner = copy;
            component.Enabled = original.Enabled;
            copy.AttachComponentDirectly(component);
            _components.Add(original, component);
        }

        var children = source.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.IsDestroyed)
            {
                copy.AttachChildDirectly(Mirror(child));
            }
        }

        return copy;
    }

    private void CopyAuthoredFields(Component from, Component to)
    {
        var fields = from.TypeInfo.AuthoredFields;
        var known = _sealed ? SealedValues(from) : null;
        for (var i = 0; i < fields.Count; i++)
        {
            fields[i].SetValue(to, known?[i] ?? Remap(fields[i].GetValue(from)));
        }
    }

    private object?[] SealedValues(Component from)
    {
        if (_sealedValues.TryGetValue(from, out var values))
        {
            return values;
        }

        var fields = from.TypeInfo.AuthoredFields;
        values = new object?[fields.Count];
        for (var i = 0; i < fields.Count; i++)
        {
            var type = fields[i].FieldType;
            if (type.IsValueType && DataFields(type) is null)
            {
                values[i] = fields[i].GetValue(from);
            }
        }

        _sealedValues.Add(from, values);
        return values;
    }

    private object? Remap(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject o:
                return _objects.TryGetValue(o, out var mapped) ? mapped : o;
            case Component c:
                return _components.TryGetValue(c, out var mappedComponent) ? mappedComponent : c;
            case Array array:
                var copy = Array.CreateInstanceFromArrayType(array.GetType(), array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    copy.SetValue(Remap(array.GetValue(i)), i);
                }

                return copy;
            case IList list when value.GetType().IsGenericType:
                var listCopy = NewList(value.GetType());
                foreach (var item in list)
                {
                    listCopy.Add(Remap(item));
                }

                return listCopy;
            default:
                return DataFields(value.GetType()) is { } fields ? CopyData(value, fields) : value;
        }
    }

    private static IList NewList(Type listType) =>
        AuthoredTypes.Find(AuthoredTypes.ElementType(listType)!)?.NewList()
            ?? throw new InvalidOperationException($"cannot copy a list of {listType.GetGenericArguments()[0].Name}: name the type with AuthoredTypes.Add first");

    private object CopyData(object value, FieldInfo[] fields)
    {
        var copy = MemberwiseCloneMethod.Invoke(value, null)!;
        foreach (var field in fields)
        {
            field.SetValue(copy, Remap(field.GetValue(copy)));
        }

        return copy;
    }

    /// <summary>The fields to copy through for a value of this type; null when the value can be shared as it is.</summary>
    private FieldInfo[]? DataFields(Type type)
    {
        if (_dataFields.TryGetValue(type, out var fields))
        {
            return fields;
        }

        // A struct of numbers alone is copied whole by assignment; it needs no walk.
        var data = PlainData.Find(type);
        fields = data is not null && !(type.IsValueType && IsPureValue(data.Type)) ? data.Type.GetFields(InstanceFields) : null;
        _dataFields.Add(type, fields);
        return fields;
    }

    /// <summary>Numbers, enums and structs made only of them: copying the value copies everything.</summary>
    private static bool IsPureValue([DynamicallyAccessedMembers(AuthoredType.Members)] Type type)
    {
        foreach (var field in type.GetFields(InstanceFields))
        {
            var fieldType = field.FieldType;
            if (fieldType.IsPrimitive || fieldType.IsEnum || fieldType == type)
            {
                continue;
            }

            if (!fieldType.IsValueType || AuthoredTypes.Find(fieldType) is not { } nested || !IsPureValue(nested.Type))
            {
                return false;
            }
        }

        return true;
    }
}
