using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Borehole.Engine;

/// <summary>
/// A type an authored field may hold, or hold a list of, with what building one at run time takes: an empty
/// list of it and, for plain data, a new value and its fields.
/// </summary>
public abstract class AuthoredType
{
    /// <summary>What reflection reads of a plain data type: its parameterless constructor and its fields.</summary>
    public const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.PublicParameterlessConstructor
        | DynamicallyAccessedMemberTypes.AllFields;

    private protected AuthoredType()
    {
    }

    [DynamicallyAccessedMembers(Members)]
    public abstract Type Type { get; }

    /// <summary>A new, empty List of this type.</summary>
    public abstract IList NewList();

    /// <summary>A new value made by the parameterless constructor.</summary>
    public abstract object NewValue();
}
