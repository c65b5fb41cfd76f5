namespace Borehole.Game.Content;

/// <summary>
/// Marks an authored field that a template leaves empty for whoever clones it to fill (a barrel's floor, set
/// by the barrel timer), and that content placing the template in another file must therefore give in the
/// instance's "set".
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class SetWhenPlacedAttribute : Attribute
{
}
