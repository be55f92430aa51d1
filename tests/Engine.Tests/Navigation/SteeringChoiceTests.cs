/*
 * Checks that AgentSteeringJob.ChooseVelocity picks the same velocity as an exhaustive search over
 * its candidates. The theory builds a seeded random crowd and a grid over it, finds each agent's
 * neighbours once, and hands the same list to the job and to WeighEveryCandidate, so only the
 * choice is compared and not the neighbour search. The reference reads its angles, speed factors,
 * horizon and weight from the job's own constants, so tuning those needs no change here.
 */
using System.Numerics;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Engine.Tests.Navigation;

/// <summary>Steering may skip weighing candidates that cannot win, but must choose exactly what weighing every one chooses.</summary>
public sealed class SteeringChoiceTests : HeadlessTest
{
    /// <summary>The plain rule: every candidate's full cost, the first lowest one kept.</summary>
    static Vector2 WeighEveryCandidate(NativeArray<AgentState> agents, in AgentState self, Vector2 preferred, ReadOnlySpan<int> neighbours)
    {
        float Cost(in AgentState self, Vector2 candidate, ReadOnlySpan<int> neighbours)
        {
            var soonest = float.PositiveInfinity;
            foreach (var n in neighbours)
            {
                var other = agents[n];
                // A moving neighbour is weighed with twice the candidate less both present
                // velocities, a still one with the plain relative velocity. For candidate (2, 0),
                // own velocity (1, 0) and a moving neighbour at (-1, 0), that gives (4, 0) instead
                // of (3, 0).
                var relative = other.Moving ? 2f * candidate - self.Velocity - other.Velocity : candidate - other.Velocity;
                soonest = MathF.Min(soonest, AgentSteeringJob.TimeToMeet(other.Position - self.Position, relative, self.Radius + other.Radius));
            }
            var deviation = Vector2.Distance(candidate, preferred);
            const float horizon = AgentSteeringJob.Horizon;
            // The penalty is zero at the horizon and grows as the meeting nears, so the cost has
            // no jump there. The floor of 1e-3 caps 1 / soonest at 1000 when the agents already
            // touch.
            return soonest >= horizon ? deviation : deviation + AgentSteeringJob.CollisionWeight * (1f / MathF.Max(soonest, 1e-3f) - 1f / horizon);
        }
        var best = preferred;
        var bestCost = Cost(self, preferred, neighbours);
        // Neither part of the cost can be negative, so nothing beats a zero.
        if (bestCost == 0) return preferred;
        var speed = preferred.Length();
        var direction = preferred / speed;
        var candidates = new List<Vector2>();
        for (var turn = 0; turn < AgentSteeringJob.TurnCosines.Length; turn++)
        {
            var (cos, sin) = (AgentSteeringJob.TurnCosines[turn], AgentSteeringJob.TurnSines[turn]);
            var turned = new Vector2(direction.X * cos - direction.Y * sin, direction.X * sin + direction.Y * cos);
            foreach (var factor in AgentSteeringJob.SpeedFactors) candidates.Add(turned * speed * factor);
        }
        // Standing still is weighed last, so it must be strictly cheaper than every turned
        // candidate to win.
        candidates.Add(Vector2.Zero);
        foreach (var candidate in candidates)
        {
            var cost = Cost(self, candidate, neighbours);
            // A tie keeps the earlier candidate, which makes the order of the list part of the
            // expected result.
            if (cost >= bestCost) continue;
            best = candidate;
            bestCost = cost;
        }
        return best;
    }

    [Theory]
    [InlineData(300, 6f)]
    [InlineData(300, 15f)]
    [InlineData(60, 1.5f)]
    public void Each_agent_of_a_random_crowd_chooses_the_same_velocity_bit_for_bit(int count, float spread)
    {
        // The seed comes from the case's own numbers, so a failing crowd can be replayed.
        var random = new Random(count + (int)spread);
        float Next(float range) => (float)(random.NextDouble() * 2 - 1) * range;
        using var builder = new AgentGridBuilder();
        using var agents = new NativeArray<AgentState>(count, Allocation.Persistent);
        for (var i = 0; i < count; i++)
            agents[i] = new AgentState
            {
                Position = new Vector2(Next(spread), Next(spread)),
                Velocity = new Vector2(Next(3), Next(3)),
                Radius = 0.3f,
                Moving = random.Next(3) != 0,
            };
        var job = new AgentSteeringJob { agents = agents, grid = builder.Build(agents, 1.1f), largestRadius = 0.3f };
        Span<int> found = stackalloc int[AgentSteeringJob.MaxNeighbours];
        for (var i = 0; i < count; i++)
        {
            var self = agents[i];
            // The search radius is two agent radii of 0.3 plus the look-ahead. The slice shares
            // one buffer, which the next agent overwrites.
            var neighbours = found[..job.grid.FindNearest(i, self.Position, 0.6f + AgentSteeringJob.LookAhead, found)];
            if (neighbours.IsEmpty) continue;
            var preferred = new Vector2(Next(3.5f), Next(3.5f));

            var chosen = job.ChooseVelocity(self, preferred, neighbours);

            var expected = WeighEveryCandidate(agents, self, preferred, neighbours);
            // Comparing bits tells 0 from -0, which float equality would not.
            Assert.Equal(Bits(expected), Bits(chosen));
        }
    }

    static (int, int) Bits(Vector2 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y));
}
