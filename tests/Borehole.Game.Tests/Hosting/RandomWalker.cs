using Borehole.Engine;

namespace Borehole.Game.Tests.Hosting;

/// <summary>Wanders by random steps every frame and remembers every draw.</summary>
public sealed class RandomWalker : Component
{
    [Authored]
    public float stride = 1f;

    public List<int> Draws { get; } = [];

    protected override void Update()
    {
        Draws.Add(Scene.Random.Range(0, 1000));
        Owner.LocalPosition += Scene.Random.InsideUnitSphere() * stride * Time.DeltaTime;
    }
}
