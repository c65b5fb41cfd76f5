/*
 * Fills objects from parsed JSON by reflection, with the declared type of each field deciding how
 * its value is read. ReadFields walks a component's properties and TryReadPlain those of a plain
 * data object, and both send each value through TryRead, which picks a reader by type and comes
 * back into TryReadPlain for nested data. Once the fields are set, CheckMethodNames compares the
 * method names with the targets now held. Problems go to the shared ContentErrors and reading goes
 * on, so one pass can report several mistakes.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using Borehole.Engine;
using Borehole.Game.Content.Checks;
using Borehole.Game.Content.Json;

namespace Borehole.Game.Content;

/// <summary>
/// Turns JSON values into field values; the field's type decides what is expected. Single values, references
/// and collections each have their own reader; plain data objects are read here, field by field.
/// </summary>
internal sealed class ValueReader
{
    private const BindingFlags PlainFields = BindingFlags.Public | BindingFlags.Instance;

    /// <summary>
    /// Tells the trimmer to keep public and non-public fields of the annotated types, since they
    /// are looked up by name through GetField and a trimmed field would simply not be found.
    /// </summary>
    private const DynamicallyAccessedMemberTypes FieldsOfOwner = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    private readonly ContentErrors _errors;
    private readonly TypedValueReader _typed;
    private readonly ReferenceReader _references;
    private readonly CollectionReader _collections;

    public ValueReader(IReadOnlyDictionary<string, ContentFile> files, ComponentCatalog catalog, ContentErrors errors, TemplateChecks checks)
    {
        _errors = errors;
        _typed = new TypedValueReader(errors);
        _references = new ReferenceReader(files, catalog, errors, checks);
        // Created last because it receives this reader itself, whose other readers are then
        // already in place.
        _collections = new CollectionReader(this, errors);
    }

    public TypedValueReader Typed => _typed;

    /// <summary>
    /// Sets the component's authored fields from its JSON object, then checks the method names it holds. Every
    /// field named is added to <paramref name="given"/>, read well or not.
    /// </summary>
    public void ReadFields(PendingComponent pending, ISet<FieldInfo> given)
    {
        var (component, node, path, scope) = pending;
        var info = ComponentTypeInfo.For(component.GetType());
        foreach (var property in node.Properties)
        {
            var fieldPath = JsonPaths.Key(path, property.Name);
            // The "type" key is not a field, so it is passed over without a lookup and without an
            // error.
            if (property.Name == "type")
            {
                continue;
            }

            // Enabled is set directly rather than through the authored fields, so it is never
            // added to the given set. A value that fails to read leaves it as it was.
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
                _errors.At(scope, fieldPath, property.NamePosition, UnknownFieldMessage(component.GetType(), property.Name, info.AuthoredFields));
                continue;
            }

            // Added before the read, so a field with a bad value still counts as given.
            given.Add(field);
            // State shared with the reference reader: it names the component field being filled
            // for the whole read, nested values included, and is cleared afterwards so that it
            // does not linger into the next property.
            _references.Holder = (info, field);
            // The range check needs a value that was read, so it runs second. If either fails, the
            // field keeps its earlier value.
            if (TryRead(field.FieldType, property.Value, fieldPath, scope, out var value) && InRange(field, value, property.Value, fieldPath, scope))
            {
                field.SetValue(component, value);
            }

            _references.Holder = null;
        }

        // Runs after the loop because a method name can stand before its target in the JSON;
        // checked any earlier, the target could still be unset.
        CheckMethodNames(component, component.GetType(), info.AuthoredFields, node, path, scope);
    }

    public bool TryRead(Type type, JsonNode node, string path, BuildScope scope, out object? value)
    {
        // The typed reader goes first and reports through known whether the type is its own. If
        // so, its answer is final even when it failed, so a bad value does not fall through to the
        // "cannot be set from content" error below.
        var read = _typed.TryRead(type, node, path, scope, out value, out var known);
        if (known)
        {
            return read;
        }

        if (ReferenceReader.IsReference(type))
        {
            return _references.TryReadReference(type, node, path, scope, out value);
        }

        if (type == typeof(Template))
        {
            return _references.TryReadTemplate(node, path, scope, out value);
        }

        if (AuthoredTypes.ElementType(type) is { } elementType)
        {
            return _collections.TryRead(type, elementType, node, path, scope, out value);
        }

        if (PlainData.Find(type) is { } data)
        {
            return TryReadPlain(data, node, path, scope, out value);
        }

        // A struct or a plain class is data content could write, once its type is named for the native build.
        var hint = type.IsValueType || type.IsClass ? $" (a plain data type is named with AuthoredTypes.Add<{type.Name}>())" : "";
        return _errors.At(scope, path, node.Position, $"a field of type {type.Name} cannot be set from content{hint}");
    }

    private bool InRange(FieldInfo field, object? value, JsonNode node, string path, BuildScope scope)
    {
        // Only a single int, float or double is compared with limits; null, text, references and
        // whole collections pass.
        if (value is not (int or float or double))
        {
            return true;
        }

        var number = Convert.ToDouble(value, CultureInfo.InvariantCulture);
        var owner = $"{field.DeclaringType!.Name}.{field.Name}";
        // Both ends are allowed: 0 passes and -0.5 is refused. A length that passes must still
        // meet its minimum below, if it has one.
        if (MemberMarks<WorldLengthAttribute>.On(field) && number is < 0 or > TypedValueReader.WorldLimit)
        {
            return _errors.Expected(scope, path, node, $"a length from 0 to {TypedValueReader.WorldLimit:0} world units for {owner}");
        }

        return MemberMarks<MinimumAttribute>.One(field) is not { } minimum || minimum.Allows(number)
            || _errors.Expected(scope, path, node, $"a number {minimum.Describe()} for {owner}");
    }

    /// <summary>
    /// Keeps going after a bad field so that the others are checked too. The value is handed out
    /// even then, so callers must go by the result. Fields the JSON leaves out keep what NewValue
    /// gave them.
    /// </summary>
    private bool TryReadPlain(AuthoredType data, JsonNode node, string path, BuildScope scope, out object? value)
    {
        var type = data.Type;
        value = null;
        if (node.Kind != JsonNodeKind.Object)
        {
            return _errors.Expected(scope, path, node, $"an object with the fields of {type.Name}");
        }

        var fields = WritableFields(type);
        var instance = data.NewValue();
        var ok = true;
        foreach (var property in node.Properties)
        {
            var fieldPath = JsonPaths.Key(path, property.Name);
            // Names must match exactly, including case.
            var field = Array.Find(fields, f => f.Name == property.Name);
            if (field is null)
            {
                ok = _errors.At(scope, fieldPath, property.NamePosition, UnknownFieldMessage(type, property.Name, fields));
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

        // The &= always runs the check, where && would skip it after an earlier error and leave
        // its messages out.
        ok &= CheckMethodNames(instance, type, fields, node, path, scope);
        value = instance;
        return ok;
    }

    /// <summary>The fields content writes in a plain data object: public, and neither readonly nor constant.</summary>
    public static FieldInfo[] WritableFields([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type type) =>
        Array.FindAll(type.GetFields(PlainFields), f => !f.IsInitOnly && !f.IsLiteral);

    /// <summary>Every non-empty string field marked [MethodOf] must name a method on what its target field holds.</summary>
    private bool CheckMethodNames(
        object owner, [DynamicallyAccessedMembers(FieldsOfOwner)] Type ownerType, IEnumerable<FieldInfo> fields, JsonNode node, string path, BuildScope scope)
    {
        var ok = true;
        foreach (var field in fields)
        {
            if (MemberMarks<MethodOfAttribute>.One(field) is not { } methodOf)
            {
                continue;
            }

            // When the JSON leaves the field out, errors point at the enclosing object instead.
            var written = node.Find(field.Name);
            var where = written?.Value ?? node;
            var wherePath = written is null ? path : JsonPaths.Key(path, field.Name);
            var targetField = ownerType.GetField(methodOf.TargetField, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance);
            if (field.FieldType != typeof(string) || targetField is null)
            {
                ok = _errors.At(scope, wherePath, where.Position,
                    $"{ownerType.Name}.{field.Name} is marked [MethodOf(\"{methodOf.TargetField}\")] but is not a string field or names no field of {ownerType.Name}");
                continue;
            }

            var target = targetField.GetValue(owner);
            // Null and empty text both mean no method is named, which is right only while the
            // target is unset too. With "" and a target set, the error asks for a name.
            if (field.GetValue(owner) is not string { Length: > 0 } method)
            {
                if (target is not null)
                {
                    ok = _errors.At(scope, wherePath, where.Position, $"\"{methodOf.TargetField}\" is set, so \"{field.Name}\" must name the method to call on it");
                }

                continue;
            }

            // A name needs a target, and that target must be a component on which Find finds the
            // method; anything else held there is refused.
            if (target is null)
            {
                ok = _errors.At(scope, wherePath, where.Position, $"method \"{method}\" is named, but \"{methodOf.TargetField}\" is not set to what it is called on");
            }
            else if (target is not Component component || MethodOfAttribute.Find(component, method) is null)
            {
                ok = _errors.At(scope, wherePath, where.Position,
                    $"{target.GetType().Name} has no public method \"{method}\" without arguments (the target is \"{methodOf.TargetField}\")");
            }
        }

        return ok;
    }

    private static string UnknownFieldMessage([DynamicallyAccessedMembers(FieldsOfOwner)] Type type, string name, IEnumerable<FieldInfo> known)
    {
        // Only component types get the hint. For example, "tickRate" written for DrillBehaviour
        // names a real field without the mark, so the message says it exists but is not marked
        // [Authored].
        var unmarked = typeof(Component).IsAssignableFrom(type)
            && type.GetField(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance) is not null;
        var names = string.Join(", ", known.Select(f => f.Name));
        var hint = unmarked ? $"; {type.Name}.{name} exists but is not marked [Authored]" : "";
        return $"{type.Name} has no authored field \"{name}\"{hint}; expected one of: {(names.Length == 0 ? "(none)" : names)}";
    }
}
