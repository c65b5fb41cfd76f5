using Borehole.Engine;

namespace Borehole.Game.Tests.Enemy;

/// <summary>Put on an object beside its trigger: remembers every object that came into it.</summary>
public sealed class TouchProbe : Component
{
    public List<SceneObject> Touched { get; } = [];

    protected override void OnTriggerEnter(Collider other) => Touched.Add(other.Owner);
}
