using Borehole.Engine;

namespace Borehole.Engine.Tests.Navigation;

public class AgentSeparationTests
{
    /// <summary>
    /// A packed crowd of mixed radii, some on one spot, some on a moved level root, each agent moving in
    /// turn as in a frame's updates (some far): the grid's push is the push of a look at every agent, bit for bit.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 0.2f)]
    [InlineData(3, 6f)]
    public void The_grid_pushes_exactly_as_a_look_at_every_agent(int seed, float moveEach)
    {
        var level = new NavFixture();
        level.Level.LocalPosition = new Vec3(0.37f, 0f, -0.21f);
        level.Ground(Vec3.Zero, 40f, 40f);
        var random = new Random(seed);
        var agents = new List<NavAgent>();
        for (var i = 0; i < 120; i++)
        {
            var at = i % 17 == 0 && i > 0
                ? agents[i - 1].Owner.Position
                : new Vec3(Spot(random, 8f), 0f, Spot(random, 8f));
            var agent = level.Agent(at, $"agent {i}");
            agent.radius = i % 5 == 0 ? 1.2f : 0.5f;
            agents.Add(agent);
        }

        var navigation = level.Scene.Navigation;
        foreach (var agent in agents)
        {
            var at = agent.Owner.Position + new Vec3(Spot(random, 0.3f), 0f, Spot(random, 0.3f));
            var expected = LookAtEvery(navigation.Agents, agent, at, 0.6f);
            Assert.Equal(expected, navigation.Separation(agent, at, 0.6f));
            agent.Owner.Position = at + expected + new Vec3(Spot(random, moveEach), 0f, Spot(random, moveEach));
            navigation.Moved(agent);
        }
    }

    private static float Spot(Random random, float half) => (float)((random.NextDouble() * 2.0) - 1.0) * half;

    /// <summary>The separation as every agent pushes it, each read where it stands.</summary>
    private static Vec3 LookAtEvery(IReadOnlyList<NavAgent> agents, NavAgent agent, Vec3 at, float limit)
    {
        var push = Vec3.Zero;
        for (var i = 0; i < agents.Count; i++)
        {
            var other = agents[i];
            if (ReferenceEquals(other, agent))
            {
                continue;
            }

            var offset = at - other.Owner.Position;
            offset.Y = 0f;
            var apart = agent.radius + other.radius;
            var distanceSquared = offset.LengthSquared();
            if (distanceSquared >= apart * apart)
            {
                continue;
            }

            var distance = MathF.Sqrt(distanceSquared);
            var away = distance > 1e-5f ? offset / distance : Spread(agent.Order, other.Order);
            push += away * ((apart - distance) * 0.5f);
        }

        var length = push.Length();
        return length > limit ? push * (limit / length) : push;
    }

    private static Vec3 Spread(int order, int otherOrder)
    {
        var angle = Math.Min(order, otherOrder) * 2.3999632f;
        var direction = new Vec3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        return order < otherOrder ? direction : -direction;
    }
}
