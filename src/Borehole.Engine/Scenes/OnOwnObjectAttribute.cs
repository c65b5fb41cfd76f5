namespace Borehole.Engine;

/// <summary>The field gets the component of its type on the component's own object.</summary>
public sealed class OnOwnObjectAttribute() : NearbyAttribute([])
{
}
