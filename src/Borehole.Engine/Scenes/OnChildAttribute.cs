namespace Borehole.Engine;

/// <summary>The field gets the child at these indices below the component's object, or the component of its type there.</summary>
public sealed class OnChildAttribute(params int[] childIndices) : NearbyAttribute(childIndices)
{
}
