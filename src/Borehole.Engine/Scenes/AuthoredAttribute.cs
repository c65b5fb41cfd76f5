using System.Runtime.CompilerServices;

namespace Borehole.Engine;

/// <summary>Marks a component field that content sets by name and that a clone copies from its template.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class AuthoredAttribute([CallerLineNumber] int line = 0) : Attribute
{
    /// <summary>
    /// The line the field is declared on. Authored fields are listed in declaration order, and a native build
    /// keeps neither metadata tokens nor a promise about the order reflection returns fields in.
    /// </summary>
    public int Line { get; } = line;
}
