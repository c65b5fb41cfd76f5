namespace Borehole.Game.Content;

/// <summary>Marks a component type of which a running scene may hold only one (it starts an outside library that starts once).</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class SingleInSceneAttribute : Attribute
{
}
