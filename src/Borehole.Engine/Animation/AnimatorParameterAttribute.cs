namespace Borehole.Engine;

/// <summary>
/// Marks a string field that names an animator parameter (empty: none). The engine knows no names; whoever
/// loads content checks the name against the parameters its code sets, since a misspelt one would never change.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class AnimatorParameterAttribute(string valueField = "") : Attribute
{
    /// <summary>The integer field of the same component holding the value the parameter is compared with; empty when there is none.</summary>
    public string ValueField { get; } = valueField;
}
