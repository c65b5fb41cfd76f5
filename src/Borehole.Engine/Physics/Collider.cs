namespace Borehole.Engine;

/// <summary>A collision shape on a scene object: solid, or a trigger volume that reports overlaps.</summary>
public abstract class Collider : Component
{
    [Authored]
    public bool isTrigger;
}
