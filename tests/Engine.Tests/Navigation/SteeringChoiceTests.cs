/*
 * Compares the steering job's results with a slow, scalar reference written out here.
 * WeighEveryCandidate is the reference for the chosen velocity, and it rests on TimeToMeet, which
 * is also the reference for the times NeighbourLanes computes for several neighbours at once. The
 * random crowd test checks both levels, the hand-made cases only the lanes. Comparison is by raw
 * float bits, so the order of arithmetic and of candidates here is part of what is tested.
 */
using System.Numerics;
using System.Runtime.Intrinsics;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Engine.Tests.Navigation;

/// <summary>Steering may skip weighing candidates that cannot win, but must choose exactly what weighing every one chooses.</summary>
public sealed class SteeringChoiceTests : HeadlessTest
{
    /// <summary>The plain rule: every candidate's full cost, the first lowest one kept.</summary>
    static Vector2 WeighEveryCandidate(NativeArray<AgentState> agents, in AgentState self, Vector2 preferred, ReadOnlySpan<int> neighbours)
    {
        // Distance from the preferred velocity plus a penalty for the soonest meeting. With no
        // neighbour in the way soonest stays infinite and only the distance counts.
        float Cost(in AgentState self, Vector2 candidate, ReadOnlySpan<int> neighbours)
        {
            var soonest = float.PositiveInfinity;
            foreach (var n in neighbours) soonest = MathF.Min(soonest, TimeToMeet(self, agents[n], candidate));
            var deviation = Vector2.Distance(candidate, preferred);
            const float horizon = AgentSteeringJob.Horizon;
            // The penalty is 0 at the horizon, so cost does not jump there, and it grows as the
            // meeting nears. The floor of 1e-3 caps the reciprocal at 1000 when soonest is 0, as
            // for an overlapping neighbour being approached.
            return soonest >= horizon ? deviation : deviation + AgentSteeringJob.CollisionWeight * (1f / MathF.Max(soonest, 1e-3f) - 1f / horizon);
        }
        var best = preferred;
        var bestCost = Cost(self, preferred, neighbours);
        // Costs are not negative and a later candidate must be strictly cheaper, so nothing could
        // replace a cost of 0.
        if (bestCost == 0) return preferred;
        var speed = preferred.Length();
        var direction = preferred / speed;
        var candidates = new List<Vector2>();
        for (var turn = 0; turn < AgentSteeringJob.TurnCosines.Length; turn++)
        {
            var (cos, sin) = (AgentSteeringJob.TurnCosines[turn], AgentSteeringJob.TurnSines[turn]);
            // Rotates the unit direction. Speed and factor are multiplied in afterwards, one after
            // the other; grouping them differently could change the last bit of a candidate.
            var turned = new Vector2(direction.X * cos - direction.Y * sin, direction.X * sin + direction.Y * cos);
            foreach (var factor in AgentSteeringJob.SpeedFactors) candidates.Add(turned * speed * factor);
        }
        candidates.Add(Vector2.Zero);
        foreach (var candidate in candidates)
        {
            var cost = Cost(self, candidate, neighbours);
            // A tie keeps the earlier candidate, so order matters: preferred first, then turn by
            // turn through the speed factors, standing still last.
            if (cost >= bestCost) continue;
            best = candidate;
            bestCost = cost;
        }
        return best;
    }

    /// <summary>Seconds until the agent, moving at the candidate velocity, touches one neighbour; a walking one takes half of the dodge.</summary>
    static float TimeToMeet(in AgentState self, in AgentState other, Vector2 candidate)
    {
        // For a walking neighbour the agent's change of velocity counts double, as if the other
        // made the same change. Agent (1, 0) against (-1, 0): keeping (1, 0) gives a relative (2,
        // 0), while stopping gives 2 * 0 - 1 + 1 = 0, no approach at all. A resting one is
        // expected to keep its drift.
        var relative = other.Moving ? 2f * candidate - self.Velocity - other.Velocity : candidate - other.Velocity;
        return TimeToMeet(other.Position - self.Position, relative, self.Radius + other.Radius);
    }

    /// <summary>Seconds until two discs touch, moving at <paramref name="relative"/> towards <paramref name="offset"/>.</summary>
    static float TimeToMeet(Vector2 offset, Vector2 relative, float reach)
    {
        var closing = Vector2.Dot(offset, relative);
        var gap = offset.LengthSquared() - reach * reach;
        // Already overlapping: moving closer counts as meeting now, while moving apart is free, so
        // that agents can separate.
        if (gap < 0) return closing > 0 ? 0f : float.PositiveInfinity;
        // Also catches a zero relative velocity, whose closing is 0, before the division by speed
        // below.
        if (closing <= 0) return float.PositiveInfinity;
        var speed = relative.LengthSquared();
        // Smaller root of speed * t² - 2 * closing * t + gap = 0. Offset (3, 0), relative (1, 0),
        // reach 0.6: closing 3, gap 8.64, discriminant 0.36, so they touch after (3 - 0.6) / 1 =
        // 2.4 seconds. A discriminant of 0 is a mere graze and counts as a miss.
        var discriminant = closing * closing - speed * gap;
        return discriminant <= 0 ? float.PositiveInfinity : (closing - MathF.Sqrt(discriminant)) / speed;
    }

    [Theory]
    [InlineData(300, 6f)]
    [InlineData(300, 15f)]
    [InlineData(60, 1.5f)]
    public void Each_agent_of_a_random_crowd_chooses_the_same_velocity_bit_for_bit(int count, float spread)
    {
        // Seeded from the case's own arguments, so a failing crowd comes back on the next run.
        var random = new Random(count + (int)spread);
        float Next(float range) => (float)(random.NextDouble() * 2 - 1) * range;
        using var builder = new AgentGridBuilder();
        using var agents = new NativeArray<AgentState>(count, Allocation.Persistent);
        for (var i = 0; i < count; i++)
            agents[i] = new AgentState
            {
                Position = new Vector2(Next(spread), Next(spread)),
                // Some stand still, some still drift as they brake.
                Velocity = random.Next(4) == 0 ? Vector2.Zero : new Vector2(Next(3), Next(3)),
                Radius = 0.2f + 0.3f * random.NextSingle(),
                Moving = random.Next(3) != 0,
            };
        // The radii above stay within 0.2 to 0.5, which largestRadius has to cover; change the two
        // together.
        var job = new AgentSteeringJob { agents = agents, grid = builder.Build(agents, 1.1f), largestRadius = 0.5f };
        // Allocated once outside the loop, because stack memory is freed only when the method
        // returns. Each search overwrites it, so a neighbours slice is good for one agent only.
        Span<int> found = stackalloc int[AgentSteeringJob.MaxNeighbours];
        for (var i = 0; i < count; i++)
        {
            var self = agents[i];
            var neighbours = found[..job.grid.FindNearest(i, self.Position, 1f + AgentSteeringJob.LookAhead, found)];
            if (neighbours.IsEmpty) continue;
            var preferred = new Vector2(Next(3.5f), Next(3.5f));

            var chosen = job.ChooseVelocity(self, preferred, neighbours);

            var expected = WeighEveryCandidate(agents, self, preferred, neighbours);
            Assert.Equal(Bits(expected), Bits(chosen));
            // The chosen velocity can agree even when a neighbour that did not decide it was timed
            // wrongly, so the lanes are compared one by one as well.
            AssertLanesMatchTheOneNeighbourRule(agents, i, neighbours, [preferred, Vector2.Zero, new Vector2(Next(3.5f), Next(3.5f))], $"agent {i}");
        }
    }

    /// <summary>A neighbour as seen from an agent at the origin of radius 0.3 walking at (1, 0).</summary>
    public readonly record struct Neighbour(float X, float Y, float VelocityX, float VelocityY, float Radius, bool Moving);

    /// <summary>
    /// Positions are picked against the agent's radius of 0.3: with a neighbour of 0.3 the reach is
    /// 0.6, so (0.6, 0) just touches and (3, 0.6) is grazed by a candidate going straight on.
    /// </summary>
    public static TheoryData<string, Neighbour[]> LaneCases => new()
    {
        { "one neighbour ahead, resting", [new(3, 0, 0, 0, 0.3f, false)] },
        { "overlapping, one closing in and one left behind", [new(0.2f, 0, 0, 0, 0.3f, false), new(-0.2f, 0.1f, 0, 0, 0.4f, true)] },
        { "exactly touching", [new(0.6f, 0, 0, 0, 0.3f, false), new(0, 0.6f, 0, 0, 0.3f, true)] },
        { "resting neighbours that still drift", [new(2, 0, 0.5f, 0, 0.3f, false), new(1, 1, 0, -1, 0.3f, false), new(-1, 0, 2, 0, 0.3f, false)] },
        { "walking head-on, side by side and behind", [new(3, 0, -1, 0, 0.3f, true), new(0, 0.7f, 1, 0, 0.3f, true), new(-2, 0, 1, 0, 0.3f, true)] },
        { "same velocity as the agent: no relative speed", [new(1, 0, 1, 0, 0.3f, true), new(0.3f, 0.2f, 1, 0, 0.3f, true), new(2, 0, 1, 0, 0.3f, false)] },
        { "grazing past", [new(3, 0.6f, 0, 0, 0.3f, false), new(3, 0.61f, -1, 0, 0.3f, true)] },
        {
            "eight around, mixed", [
                new(1, 0, 0, 0, 0.3f, false), new(0.5f, 0.5f, -1, 0, 0.5f, true), new(0, 1, 0, -1, 0.2f, true), new(-0.4f, 0.4f, 1, 1, 0.3f, false),
                new(-1, 0, 1, 0, 0.3f, true), new(-0.3f, -0.3f, 0, 0, 0.3f, true), new(0, -1, 0, 1, 0.4f, false), new(0.7f, -0.7f, -1, 1, 0.3f, true),
            ]
        },
    };

    /// <summary>
    /// Every lane's time to meet, for candidates straight on, turned, stopped and matching each
    /// neighbour's pace, is the one-neighbour rule's bit for bit; lanes past the last neighbour
    /// hold nothing and are not read.
    /// </summary>
    [Theory]
    [MemberData(nameof(LaneCases))]
    public void Each_lane_times_the_meeting_as_the_one_neighbour_rule_does(string name, Neighbour[] around)
    {
        // Slot 0 is the agent itself, so neighbour n sits in slot n + 1.
        using var agents = new NativeArray<AgentState>(around.Length + 1, Allocation.Persistent);
        agents[0] = new AgentState { Velocity = new Vector2(1, 0), Radius = 0.3f, Moving = true };
        var neighbours = new int[around.Length];
        var candidates = new List<Vector2> { new(1, 0), new(0.5f, 0), new(0, 1), new(-1, 0), Vector2.Zero };
        for (var n = 0; n < around.Length; n++)
        {
            var other = around[n];
            var velocity = new Vector2(other.VelocityX, other.VelocityY);
            agents[n + 1] = new AgentState { Position = new Vector2(other.X, other.Y), Velocity = velocity, Radius = other.Radius, Moving = other.Moving };
            neighbours[n] = n + 1;
            // The candidate that leaves no relative speed to this neighbour.
            candidates.Add(other.Moving ? (agents[0].Velocity + velocity) * 0.5f : velocity);
        }
        AssertLanesMatchTheOneNeighbourRule(agents, 0, neighbours, candidates, name);
    }

    static void AssertLanesMatchTheOneNeighbourRule(NativeArray<AgentState> agents, int index, ReadOnlySpan<int> neighbours, IEnumerable<Vector2> candidates, string what)
    {
        var self = agents[index];
        // Built once per agent and reused for all its candidates; lane n must answer for
        // neighbours[n].
        var lanes = new NeighbourLanes(self, agents, neighbours);
        foreach (var candidate in candidates)
        {
            var times = lanes.TimesToMeet(self.Velocity, candidate);
            for (var n = 0; n < neighbours.Length; n++)
            {
                var expected = TimeToMeet(self, agents[neighbours[n]], candidate);
                Assert.True(
                    BitConverter.SingleToInt32Bits(expected) == BitConverter.SingleToInt32Bits(times.GetElement(n)),
                    $"{what}, neighbour {n}, candidate {candidate}: expected {expected}, got {times.GetElement(n)}");
            }
        }
    }

    /// <summary>
    /// Unlike ==, bits tell 0 from -0.
    /// </summary>
    static (int, int) Bits(Vector2 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y));
}
