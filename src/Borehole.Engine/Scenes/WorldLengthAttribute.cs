namespace Borehole.Engine;

/// <summary>
/// Marks an authored number that is a length in the world (a collider's radius or height): never negative,
/// and no longer than whoever loads content allows a world to be.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class WorldLengthAttribute : Attribute
{
}
