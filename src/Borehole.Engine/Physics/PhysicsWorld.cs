namespace Borehole.Engine;

/// <summary>The scene's physics: one fixed step of simulation followed by contact delivery.</summary>
public sealed class PhysicsWorld
{
    internal void Step(float dt)
    {
    }
}
