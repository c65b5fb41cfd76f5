using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Borehole.Engine;

/// <summary>An authored type named at compile time, so that a native build has its list and members.</summary>
internal sealed class AuthoredTypeOf<[DynamicallyAccessedMembers(AuthoredType.Members)] T> : AuthoredType
{
    [DynamicallyAccessedMembers(Members)]
    public override Type Type => typeof(T);

    public override IList NewList() => new List<T>();

    public override object NewValue() => Activator.CreateInstance<T>()!;
}
