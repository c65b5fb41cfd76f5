/*
 * Checks how navigation agents walk, stop, crowd and report their state. Most tests build a level
 * with `NavFixture`, whose ground and walls feed the scene's nav mesh, then set an agent's
 * `Destination` and run the scene for some seconds. They read the owner's position together with
 * `HasPath`, which is false once the agent has stopped, and `PathComplete`, which tells whether
 * the path led all the way to the target. The last test makes its own scene, because it needs one
 * with no walkable ground.
 */
using Borehole.Engine;
using Borehole.Engine.Tests.Physics;

namespace Borehole.Engine.Tests.Navigation;

public class NavAgentTests
{
    [Fact]
    public void An_agent_walks_round_an_obstacle_to_its_target_at_its_speed()
    {
        var level = new NavFixture();
        level.Ground(Vec3.Zero, 20f, 20f);
        level.Wall(new Vec3(0f, 1f, 0f), new Vec3(1f, 2f, 8f));
        var agent = level.Agent(new Vec3(-5f, 0f, 0f));
        agent.speed = 4f;
        agent.Destination = new Vec3(5f, 0f, 0f);
        var widest = 0f;
        var travelled = 0f;
        var last = agent.Owner.Position;

        for (var i = 0; i < 300; i++)
        {
            level.Run(0.02f);
            var at = agent.Owner.Position;
            widest = MathF.Max(widest, MathF.Abs(at.Z));
            travelled += Vec3.Distance(at, last);
            last = at;
            // The wall reaches 0.5 in X and 4 in Z from the origin. Grown by the agent's radius of
            // 0.5, that makes the box of 1 by 4.5 which the agent's centre must stay out of at
            // every step.
            Assert.False(MathF.Abs(at.X) < 1f && MathF.Abs(at.Z) < 4.5f, $"walked into the wall at {at}");
        }

        Assert.True(Vec3.Distance(new Vec3(5f, 0f, 0f), agent.Owner.Position) < 1e-3f, $"{agent.Owner.Position} {agent.HasPath} {agent.PathComplete}");
        Assert.True(widest > 4.5f, $"it should have gone round the wall, widest {widest}");
        // The tightest way round is two legs of about 6.02 and a stretch of 2 along the wall's
        // end, about 14.04 in all, so 15 allows little detour. Six seconds at speed 4 would cover
        // 24, enough to arrive.
        Assert.True(travelled < 15f, $"the way round should be short, it took {travelled}");
        Assert.True(agent.PathComplete);
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void An_agent_walks_at_its_speed_and_turns_to_face_its_way()
    {
        var level = new NavFixture();
        level.Ground(Vec3.Zero, 20f, 20f);
        var agent = level.Agent(new Vec3(0f, 0f, 0f));
        agent.speed = 2f;
        agent.angularSpeed = 720f;
        agent.Destination = new Vec3(6f, 0f, 0f);

        level.Run(1f);

        // One second at speed 2 must cover 2 units almost exactly, which leaves no room for a slow
        // start or a stop to turn.
        Assert.Equal(2f, agent.Owner.Position.X, 0.01f);
        Assert.True(Vec3.Distance(Vec3.UnitX, agent.Owner.Forward) < 1e-3f, agent.Owner.Forward.ToString());
    }

    [Fact]
    public void An_agent_sent_where_it_cannot_go_stops_at_the_closest_point_it_can_reach()
    {
        var level = new NavFixture();
        level.Ground(Vec3.Zero, 10f, 10f);
        // The second floor begins at X = 15 and the first ends at X = 5, so no path joins them.
        // The agent's centre can come only to 5 - 0.5 = 4.5.
        level.Ground(new Vec3(20f, 0f, 0f), 10f, 10f);
        var agent = level.Agent(new Vec3(-2f, 0f, 1f));
        agent.Destination = new Vec3(20f, 0f, 1f);

        level.Run(6f);

        var at = agent.Owner.Position;
        Assert.False(agent.PathComplete);
        Assert.False(agent.HasPath);
        Assert.Equal(5f - 0.5f, at.X, 0.2f);
        Assert.Equal(1f, at.Z, 0.2f);
        // The destination still reads as it was set, not as the point where the agent had to stop.
        Assert.Equal(new Vec3(20f, 0f, 1f), agent.Destination);
    }

    [Fact]
    public void An_agent_sent_into_an_obstacle_stops_beside_it()
    {
        var level = new NavFixture();
        level.Ground(Vec3.Zero, 20f, 20f);
        level.Scene.Object("drill", new Vec3(5f, 1f, 0f), o =>
        {
            var capsule = o.AddComponent<CapsuleCollider>();
            capsule.radius = 0.75f;
            capsule.height = 2f;
        }, level.Level);
        var agent = level.Agent(new Vec3(-5f, 0f, 0f));
        agent.Destination = new Vec3(5f, 0f, 0f);

        level.Run(6f);

        var distance = Vec3.Distance(new Vec3(5f, 0f, 0f), agent.Owner.Position);
        // The capsule's radius and the agent's make 1.25, the nearest the centres may come. The
        // wider allowance outwards is for the mesh, whose cells need not end exactly there.
        Assert.InRange(distance, 0.75f + 0.5f - 0.01f, 0.75f + 0.5f + 0.3f);
    }

    [Fact]
    public void Fifty_agents_sent_to_one_point_gather_round_it_without_standing_in_each_other()
    {
        var level = new NavFixture();
        level.Ground(Vec3.Zero, 30f, 30f);
        var agents = new List<NavAgent>();
        // Ten agents to a row: the remainder gives the column and the whole-number division the
        // row, so they start 2 apart in X and 1.5 in Z, clear of each other.
        for (var i = 0; i < 50; i++)
        {
            var agent = level.Agent(new Vec3(-10f + (i % 10 * 2f), 0f, -10f + (i / 10 * 1.5f)), $"agent {i}");
            agent.speed = 3f;
            agents.Add(agent);
        }

        foreach (var agent in agents)
        {
            agent.Destination = new Vec3(5f, 0f, 5f);
        }

        level.Run(15f);

        var closest = float.MaxValue;
        for (var i = 0; i < agents.Count; i++)
        {
            for (var j = i + 1; j < agents.Count; j++)
            {
                closest = MathF.Min(closest, Vec3.Distance(agents[i].Owner.Position, agents[j].Owner.Position));
            }

            // Fifty discs of radius 0.5 have the area of one circle of radius 3.5, so 7.5 gives
            // the crowd about twice that.
            Assert.True(Vec3.Distance(agents[i].Owner.Position, new Vec3(5f, 0f, 5f)) < 7.5f, $"{agents[i].Owner.Name} is at {agents[i].Owner.Position}");
        }

        // Two agents touch at a distance of 1, so they may overlap by a tenth at most.
        Assert.True(closest > 0.9f, $"two agents stand {closest} apart");
    }

    [Fact]
    public void Switched_on_an_agent_snaps_onto_the_mesh()
    {
        var level = new NavFixture();
        level.Ground(Vec3.Zero, 10f, 10f);

        // No frame is run here, so the snap must happen as the agent is switched on. One directly
        // under the ground keeps its X and Z and only rises; one beyond the edge moves in to the
        // walkable border near 4.5.
        var below = level.Agent(new Vec3(1f, -0.5f, 2f));
        var beside = level.Agent(new Vec3(7f, -0.5f, 0f));

        Assert.Equal(new Vec3(1f, 0f, 2f), below.Owner.Position);
        Assert.Equal(0f, beside.Owner.Position.Y, 1e-4f);
        Assert.InRange(beside.Owner.Position.X, 4f, 4.6f);
    }

    [Fact]
    public void The_destination_reads_far_away_while_none_is_set_or_the_agent_is_off()
    {
        var level = new NavFixture();
        level.Ground(Vec3.Zero, 10f, 10f);
        var agent = level.Agent(Vec3.Zero);
        Assert.Equal(NavAgent.NoDestination, agent.Destination);
        Assert.True(Vec3.Distance(agent.Owner.Position, agent.Destination) > 1e6f);

        agent.Destination = new Vec3(2f, 0f, 0f);
        Assert.Equal(new Vec3(2f, 0f, 0f), agent.Destination);

        // Switching an agent off drops its destination for good: it does not return when the agent
        // is switched on again, and setting one in between throws.
        agent.Enabled = false;
        Assert.Equal(NavAgent.NoDestination, agent.Destination);
        Assert.Throws<InvalidOperationException>(() => agent.Destination = Vec3.One);

        agent.Enabled = true;
        Assert.Equal(NavAgent.NoDestination, agent.Destination);
    }

    /// <summary>
    /// The two cases reach the same end for different reasons, a scene with a walkable layer but
    /// nothing on it and a scene given no such layer. Two agents over ten frames must still leave
    /// just one line with the reason in the log.
    /// </summary>
    [Theory]
    [InlineData(true, "no walkable cell is on layer 8")]
    [InlineData(false, "the scene's navigation was given no walkable layer")]
    public void Agents_with_no_walkable_ground_stay_where_they_are_and_the_log_says_why_once(bool layerGiven, string reason)
    {
        var log = new GameLog { KeepLines = true };
        var scene = layerGiven ? PhysicsFixture.NewScene(log) : new Scene(new RandomSource(7), log);
        var agents = new List<NavAgent>();
        for (var i = 0; i < 2; i++)
        {
            var o = scene.CreateObject("lost");
            o.Position = new Vec3(i, 1f, 0f);
            agents.Add(o.AddComponent<NavAgent>());
        }

        agents[0].Destination = new Vec3(5f, 0f, 5f);
        scene.Run(10);

        Assert.Equal([new Vec3(0f, 1f, 0f), new Vec3(1f, 1f, 0f)], agents.Select(a => a.Owner.Position));
        Assert.False(agents[0].HasPath);
        Assert.Single(log.Lines, line => line.Contains(reason, StringComparison.Ordinal));
    }
}
