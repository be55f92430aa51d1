/*
 * Runs navigation agents over walkable ground in a headless scene and checks where they end up and
 * how they get there. A test builds a NavigationArea, places agents, sets destinations and then
 * steps frames, mostly at a fixed 0.02 seconds so that distances and speeds can be worked out by
 * hand. Checks repeated after each step cover rules that must hold on the way, such as staying on
 * the ground or keeping apart; the others look only at the final state.
 */
using System.Numerics;
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Engine.Tests.Navigation;

public sealed class NavigationAgentTests : HeadlessTest
{
    const float Step50 = 0.02f;

    /// <summary>
    /// Called without rectangles it gives an empty area, which the polygon test uses.
    /// </summary>
    static NavigationArea Ground(params (Vector3 Center, Vector2 Size)[] rectangles)
    {
        var area = new SceneObject("ground").AddComponent<NavigationArea>();
        foreach (var (center, size) in rectangles) area.AddRectangle(center, size);
        return area;
    }

    static NavigationAgent Agent(Vector3 at, string name = "agent")
    {
        var agent = new SceneObject(name).AddComponent<NavigationAgent>();
        agent.Transform.Position = at;
        return agent;
    }

    /// <summary>
    /// Leaves out height, so agents are measured on the ground plane alone.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(a.Flat(), b.Flat());

    [Fact]
    public void An_agent_walks_to_its_destination_stops_there_and_faces_where_it_went()
    {
        Ground((Vector3.Zero, new Vector2(40, 40)));
        var agent = Agent(new Vector3(-10, 0, -10));
        Assert.True(agent.SetDestination(new Vector3(8, 0, 5)));

        var topSpeed = 0f;
        // The condition also records the top speed as it is polled. It asks for zero velocity as
        // well as closeness, so an agent that runs through its destination does not count as
        // arrived.
        Assert.True(StepUntil(() =>
        {
            topSpeed = MathF.Max(topSpeed, agent.Velocity.Length());
            return Flat(agent.Transform.Position, new Vector3(8, 0, 5)) < 1e-3f && agent.Velocity == Vector3.Zero;
        }, Step50, 1000));

        // Equal to three decimals, so the agent must reach its full speed and must not exceed it.
        Assert.Equal(agent.speed, topSpeed, 3);
        Assert.True(agent.RemainingDistance < 1e-3f);
        // The way from (-10, -10) to (8, 5) is 18 along x and 15 along z.
        var heading = Vector3.Normalize(new Vector3(18, 0, 15));
        Assert.True(Vector3.Dot(agent.Transform.Forward, heading) > 0.999f);
        // Further frames show that the agent stays put and does not drift after it has arrived.
        Step(20);
        Assert.True(Flat(agent.Transform.Position, new Vector3(8, 0, 5)) < 1e-3f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void An_agent_slows_and_stops_at_the_stopping_distance(float stoppingDistance)
    {
        Ground((Vector3.Zero, new Vector2(40, 40)));
        var agent = Agent(new Vector3(0, 0, -15));
        agent.stoppingDistance = stoppingDistance;
        agent.SetDestination(new Vector3(0, 0, 10));

        var speeds = new List<float>();
        // 600 steps of 0.02 are 12 seconds, enough for the agent to speed up, cruise and stop. The
        // speed of each step is kept for the braking check.
        for (var i = 0; i < 600; i++)
        {
            Step(1, Step50);
            speeds.Add(agent.Velocity.Length());
        }

        Assert.Equal(stoppingDistance, Flat(agent.Transform.Position, new Vector3(0, 0, 10)), 2);
        Assert.Equal(0f, speeds[^1]);
        // Braking is gradual: the speed falls step by step no faster than the acceleration allows.
        var braking = speeds.SkipWhile(s => s < agent.speed - 1e-3f).SkipWhile(s => s >= agent.speed - 1e-3f).ToList();
        // The first skip drops the start from rest and the second the cruise at full speed, which
        // leaves only the braking part. More than five samples rule out a sudden stop, which would
        // also make the loop below check next to nothing.
        Assert.True(braking.Count > 5);
        for (var i = 1; i < braking.Count; i++)
            Assert.True(braking[i - 1] - braking[i] <= agent.acceleration * Step50 + 1e-3f);
    }

    /// <summary>
    /// The same two rectangles that the test lays down, widened by a centimetre for rounding. The
    /// first spans x -10 to 10 and z -2 to 2, the second x 6 to 10 and z -2 to 20.
    /// </summary>
    static bool InsideL(Vector3 p) =>
        (p.X >= -10.01f && p.X <= 10.01f && p.Z >= -2.01f && p.Z <= 2.01f) ||
        (p.X >= 5.99f && p.X <= 10.01f && p.Z >= -2.01f && p.Z <= 20.01f);

    [Fact]
    public void An_agent_goes_around_a_corner_and_never_leaves_the_walkable_ground()
    {
        // An L: a corridor along x, then one up along z at its right end.
        Ground((new Vector3(0, 0, 0), new Vector2(20, 4)), (new Vector3(8, 0, 9), new Vector2(4, 22)));
        // The straight line to the destination leaves the L, so the agent can only arrive by
        // turning at the inner corner.
        var agent = Agent(new Vector3(-9, 0, 0));
        agent.SetDestination(new Vector3(8, 0, 18));

        for (var i = 0; i < 800; i++)
        {
            Step(1, Step50);
            // Checked after each step, since a cut corner would not show in the final position.
            Assert.True(InsideL(agent.Transform.Position), $"left the ground at {agent.Transform.Position}");
        }
        Assert.True(Flat(agent.Transform.Position, new Vector3(8, 0, 18)) < 1e-3f);
    }

    [Fact]
    public void A_destination_off_the_ground_or_out_of_reach_leads_to_the_nearest_reachable_point()
    {
        // The first square ends at x = 5 and the second starts at x = 25, so no path joins them.
        // The destination lies on the second, and the nearest point the agent can reach is (5, 0,
        // 0).
        Ground((new Vector3(0, 0, 0), new Vector2(10, 10)), (new Vector3(30, 2, 0), new Vector2(10, 10)));
        var agent = Agent(new Vector3(0, 5, 0));
        agent.SetDestination(new Vector3(30, 0, 0));

        Step(400, Step50);

        // Uses the full distance, height included: the agent began 5 above the ground and must end
        // on it.
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), agent.Transform.Position) < 1e-2f, $"{agent.Transform.Position}");
    }

    [Fact]
    public void Two_agents_walking_at_each_other_pass_without_overlapping()
    {
        Ground((Vector3.Zero, new Vector2(40, 40)));
        // The two start on the same line and swap places, so neither can arrive without stepping
        // aside.
        var a = Agent(new Vector3(0, 0, -10), "a");
        var b = Agent(new Vector3(0, 0, 10), "b");
        a.SetDestination(new Vector3(0, 0, 10));
        b.SetDestination(new Vector3(0, 0, -10));

        var closest = float.PositiveInfinity;
        for (var i = 0; i < 600; i++)
        {
            Step(1, Step50);
            // The smallest gap over the whole walk is kept, because an overlap in passing would be
            // gone by the end.
            closest = MathF.Min(closest, Flat(a.Transform.Position, b.Transform.Position));
        }

        Assert.True(closest >= a.radius + b.radius - 1e-3f, $"came within {closest}");
        Assert.True(Flat(a.Transform.Position, new Vector3(0, 0, 10)) < 0.05f);
        Assert.True(Flat(b.Transform.Position, new Vector3(0, 0, -10)) < 0.05f);
    }

    [Fact]
    public void A_crowd_sent_to_one_point_does_not_collapse_into_it()
    {
        Ground((Vector3.Zero, new Vector2(60, 60)));
        var crowd = new List<NavigationAgent>();
        for (var i = 0; i < 40; i++)
        {
            // Spreads 40 agents evenly on a circle of radius 20; agent 10, a quarter of the way
            // round, starts near (0, 0, 20).
            var angle = i * MathF.Tau / 40;
            var agent = Agent(new Vector3(MathF.Cos(angle) * 20, 0, MathF.Sin(angle) * 20), $"a{i}");
            agent.SetDestination(Vector3.Zero);
            crowd.Add(agent);
        }

        Step(600, Step50);

        // Compares each pair once. Only the final state counts here, after 12 seconds of pushing
        // towards the centre.
        var closest = float.PositiveInfinity;
        for (var i = 0; i < crowd.Count; i++)
            for (var j = i + 1; j < crowd.Count; j++)
                closest = MathF.Min(closest, Flat(crowd[i].Transform.Position, crowd[j].Transform.Position));
        Assert.True(closest > 0.8f, $"two agents came within {closest}");
        // Guards against a pass by a crowd that stayed away: at least one agent must have come
        // close to the point.
        Assert.True(crowd.Min(a => Flat(a.Transform.Position, Vector3.Zero)) < 0.6f);
    }

    /// <summary>
    /// Twelve agents cross from both sides with mirrored x places, so their paths meet near the
    /// middle. Agent 0 goes from (-10, -12) to (10, 12), agent 1 from (-8.3, 12) to (8.3, -12).
    /// Speeds of 2, 3 and 4 in turn keep them from moving in step.
    /// </summary>
    static Vector3[] RunCrossing()
    {
        Ground((Vector3.Zero, new Vector2(30, 30)));
        var agents = new List<NavigationAgent>();
        for (var i = 0; i < 12; i++)
        {
            var agent = Agent(new Vector3(-10 + i * 1.7f, 0, i % 2 == 0 ? -12 : 12), $"a{i}");
            agent.speed = 2 + i % 3;
            agent.SetDestination(new Vector3(10 - i * 1.7f, 0, i % 2 == 0 ? 12 : -12));
            agents.Add(agent);
        }
        Step(300, Step50);
        return agents.Select(a => a.Transform.Position).ToArray();
    }

    [Fact]
    public void Movement_is_the_same_in_every_run_with_the_same_fixed_step()
    {
        var first = RunCrossing();
        // Clears the first run, so its ground and agents cannot take part in the second.
        Runtime.Reset();
        var second = RunCrossing();
        // Compares the positions exactly, without a tolerance, so any dependence on thread timing
        // could show up.
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_disabled_agent_stays_put_and_refuses_destinations_until_enabled()
    {
        Ground((Vector3.Zero, new Vector2(40, 40)));
        var agent = Agent(new Vector3(0, 0, 0));
        agent.SetDestination(new Vector3(10, 0, 0));
        // A few steps first, so the agent is disabled in the middle of a walk and not at rest.
        Step(10, Step50);
        var stopped = agent.Transform.Position;
        agent.Enabled = false;

        Step(50, Step50);
        Assert.Equal(stopped, agent.Transform.Position);
        Assert.False(agent.SetDestination(new Vector3(-10, 0, 0)));
        Assert.Equal("A destination can only be set on an enabled agent", Assert.Single(Errors).Message);

        agent.Enabled = true;
        Step(300, Step50);
        // The agent goes on to its first destination: disabling it did not drop the target, and
        // the refused one did not replace it.
        Assert.True(Flat(agent.Transform.Position, new Vector3(10, 0, 0)) < 1e-3f);
    }

    [Fact]
    public void An_agent_turns_no_faster_than_its_angular_speed()
    {
        Ground((Vector3.Zero, new Vector2(40, 40)));
        var agent = Agent(Vector3.Zero);
        agent.angularSpeed = 90;
        // The destination lies straight behind the agent, which calls for a half turn, much more
        // than one step allows.
        agent.SetDestination(new Vector3(0, 0, -10));

        Step(1, Step50);
        // The yaw is measured from the z axis. At 90 degrees a second a step of 0.02 seconds gives
        // 1.8 degrees, and the absolute value accepts a turn to either side.
        var yaw = MathF.Atan2(agent.Transform.Forward.X, agent.Transform.Forward.Z) * MathX.Rad2Deg;
        Assert.Equal(1.8f, MathF.Abs(yaw), 3);
    }

    [Fact]
    public void Destinations_without_ground_or_not_finite_are_refused()
    {
        // No ground exists yet, so the first call is refused although its destination is finite.
        var agent = Agent(Vector3.Zero);
        Assert.False(agent.SetDestination(Vector3.One));
        Ground((Vector3.Zero, new Vector2(4, 4)));
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0, 0)));
        Assert.True(agent.SetDestination(Vector3.One));
        // One error for each refused call; the accepted one in between adds none.
        Assert.Equal(2, Errors.Count());
    }

    /// <summary>
    /// The concave case has a dent at (1, 0, 1), where the turn changes direction. The star turns
    /// the same way at each corner but goes round twice, so a check of the turn direction alone
    /// would accept it.
    /// </summary>
    public static TheoryData<string, Vector3[]> BadPolygons => new()
    {
        { "two corners", [Vector3.Zero, Vector3.UnitX] },
        { "concave", [new(0, 0, 0), new(4, 0, 0), new(1, 0, 1), new(4, 0, 4), new(0, 0, 4)] },
        { "star", [new(0, 0, 3), new(2, 0, -3), new(-3, 0, 1), new(3, 0, 1), new(-2, 0, -3)] },
        { "repeated corner", [Vector3.Zero, Vector3.Zero, Vector3.UnitX, Vector3.UnitZ] },
        { "not finite", [Vector3.Zero, new(float.NaN, 0, 1), Vector3.UnitX] },
    };

    [Theory]
    [MemberData(nameof(BadPolygons))]
    public void Walkable_polygons_that_are_not_convex_are_refused(string _, Vector3[] corners)
    {
        var area = Ground();
        Assert.False(area.AddPolygon(corners));
        Assert.Equal(0, area.PolygonCount);
        Assert.Single(Errors);
        // A refused polygon must leave the area usable, so a proper square still goes in
        // afterwards.
        Assert.True(area.AddPolygon([new(0, 0, 0), new(0, 0, 4), new(4, 0, 4), new(4, 0, 0)]));
    }
}
