using System.Reflection;
using Borehole.Engine;
using Borehole.Game.Content.Checks;

namespace Borehole.Game.Content.Schemas;

/// <summary>What content may write in one authored field, and what it must: the same rules the loader applies.</summary>
internal sealed class AuthoredFieldFacts
{
    private AuthoredFieldFacts(FieldInfo field, object? defaultValue, bool required, IReadOnlyList<string> parts)
    {
        Parts = parts;
        Field = field;
        Default = defaultValue;
        Required = required;
        Minimum = field.GetCustomAttribute<MinimumAttribute>();
        IsWorldLength = field.IsDefined(typeof(WorldLengthAttribute), inherit: true);
        SetWhenPlaced = field.IsDefined(typeof(SetWhenPlacedAttribute), inherit: true);
        RootHas = [.. field.GetCustomAttributes<RootHasAttribute>(inherit: true).Select(a => a.Component)];
        MethodOf = field.GetCustomAttribute<MethodOfAttribute>()?.TargetField;
        NamesAnimatorParameter = field.IsDefined(typeof(AnimatorParameterAttribute), inherit: true);
    }

    public FieldInfo Field { get; }

    public string Name => Field.Name;

    public Type Type => Field.FieldType;

    /// <summary>The value a component has when content leaves the field out; null for references and templates.</summary>
    public object? Default { get; }

    /// <summary>A reference, template or list of them that is not nullable: content must give it.</summary>
    public bool Required { get; }

    public MinimumAttribute? Minimum { get; }

    public bool IsWorldLength { get; }

    /// <summary>A template leaves it empty; each placed copy gives it in its "set".</summary>
    public bool SetWhenPlaced { get; }

    /// <summary>Components the root of a template named here must carry.</summary>
    public IReadOnlyList<Type> RootHas { get; }

    /// <summary>The field whose object's method this string names; null when it names none.</summary>
    public string? MethodOf { get; }

    /// <summary>What the component takes from what this field holds, said as "a Slider on child 3 of indicatorTemplate".</summary>
    public IReadOnlyList<string> Parts { get; }

    /// <summary>The string names one of the game's animator parameters.</summary>
    public bool NamesAnimatorParameter { get; }

    /// <summary>The authored fields of a component type, in the order the type declares them.</summary>
    public static IReadOnlyList<AuthoredFieldFacts> Of(ComponentTypeInfo info)
    {
        var fresh = info.Create();
        var required = RequiredFields.Of(info.Type);
        var facts = new List<AuthoredFieldFacts>();
        foreach (var field in info.AuthoredFields)
        {
            var isReference = field.FieldType == typeof(Template) || ReferenceReader.IsReference(field.FieldType);
            var isRequired = required.Contains(field);
            var parts = new List<string>();
            foreach (var nearby in info.NearbyFields)
            {
                if (nearby.Anchor == field && !nearby.Optional)
                {
                    parts.Add(nearby.What);
                }
            }

            facts.Add(new AuthoredFieldFacts(field, isReference || isRequired ? null : field.GetValue(fresh), isRequired, parts));
        }

        return facts;
    }
}
