namespace Borehole.Engine;

/// <summary>
/// Marks a component field that the scene fills just before Awake with what lies around the component: a
/// component of the field's type on its own object, its parent, one of its children, or a part of what one of
/// its authored fields holds (a SceneObject field gets the object itself). A nullable field may stay empty; for
/// any other, a missing one fails there, naming what is missing, and whoever loads content can check beforehand
/// that it will be found.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public abstract class NearbyAttribute : Attribute
{
    private protected NearbyAttribute(int[] childIndices) => ChildIndices = childIndices;

    /// <summary>Child indices from where the way starts, outermost first: {1, 0} is the first child of the second child.</summary>
    public IReadOnlyList<int> ChildIndices { get; }
}
