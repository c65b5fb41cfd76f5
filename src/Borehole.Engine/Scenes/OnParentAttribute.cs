namespace Borehole.Engine;

/// <summary>The field gets the component of its type on the parent of the component's object.</summary>
public sealed class OnParentAttribute() : NearbyAttribute([])
{
}
