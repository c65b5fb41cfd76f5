namespace Borehole.Engine;

/// <summary>
/// Marks a component field that the scene fills just before the component's Awake: a field of a component
/// type gets the first active component of that type in the scene, any other type the scene's service of
/// that type. A nullable field may stay empty; a missing value for any other field fails there, naming what
/// is missing, and whoever loads content can check beforehand that it will be found.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class ResolvedAttribute : Attribute
{
}
