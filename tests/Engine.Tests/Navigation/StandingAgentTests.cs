/*
 * Checks that the shorter neighbour search for standing agents changes nothing in the result. For
 * each agent of a random crowd the steering job runs twice on the same starting state: through
 * Execute, which picks its own search distance, and through Move with the full distance passed in.
 * The two moves must agree in each bit, and some standing agents must have moved.
 */
using System.Numerics;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Engine.Tests.Navigation;

/// <summary>Agents standing still search only touching distance for neighbours, and must end each step exactly where the full search puts them.</summary>
public sealed class StandingAgentTests : HeadlessTest
{
    public static TheoryData<string, int, float> Crowds => new()
    {
        { "a packed block, most of it standing and overlapping", 400, 5f },
        { "a loose army waiting for orders", 300, 20f },
        { "everyone on a few spots", 80, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void Every_agent_moves_as_with_the_full_neighbour_search_bit_for_bit(string _, int count, float spread)
    {
        var random = new Random(count);
        float Next(float range) => (float)(random.NextDouble() * 2 - 1) * range;
        using var builder = new AgentGridBuilder();
        using var agents = new NativeArray<AgentState>(count, Allocation.Persistent);
        using var moves = new NativeArray<AgentMove>(count, Allocation.Persistent);
        // Half the field is ground, so some pushes are pulled back onto its edge.
        using var corners = new NativeArray<Vector2>(4, Allocation.Persistent);
        // The ground reaches from -spread to 0 in the second coordinate, which is the lower half
        // of the field. The bounds given to the polygon below must match these corners.
        Vector2[] square = [new(-spread, -spread), new(spread, -spread), new(spread, 0), new(-spread, 0)];
        square.CopyTo(corners.AsSpan());
        using var polygons = new NativeArray<WalkablePolygon>(1, Allocation.Persistent);
        polygons[0] = new WalkablePolygon { First = 0, Count = 4, Height = 0.5f, Min = new(-spread, -spread), Max = new(spread, 0) };
        var largestRadius = 0f;
        for (var i = 0; i < count; i++)
        {
            var position = new Vector2(Next(spread), Next(spread));
            // Doubling and rounding leaves only -1, 0 and 1 on each axis, so 80 agents share at
            // most nine spots and many coincide exactly.
            if (spread < 1) position = new Vector2(MathF.Round(position.X * 2), MathF.Round(position.Y * 2));
            // About one agent in three is moving; the rest stand and are the ones under test.
            var moving = random.Next(3) == 0;
            agents[i] = new AgentState
            {
                Position = position,
                // Some stand still, some are still slowing down from a walk.
                Velocity = random.Next(2) == 0 ? Vector2.Zero : new Vector2(Next(3), Next(3)),
                Target = new Vector2(Next(spread), Next(spread)),
                RemainingDistance = 10f,
                Speed = 3.5f,
                Acceleration = 8f,
                Radius = 0.2f + (float)random.NextDouble() * 0.4f,
                Moving = moving,
                TargetIsFinal = true,
            };
            // Has to cover the whole crowd before the job is built, since both the cell size and
            // the full search distance depend on it.
            largestRadius = MathF.Max(largestRadius, agents[i].Radius);
        }
        var job = new AgentSteeringJob
        {
            agents = agents,
            moves = moves,
            grid = builder.Build(agents, 2 * largestRadius + 0.5f),
            ground = new WalkableGeometry(corners, polygons),
            deltaTime = 1 / 60f,
            largestRadius = largestRadius,
        };
        var pushed = 0;
        for (var i = 0; i < count; i++)
        {
            job.Execute(i);
            // Kept before the next call, which writes its own result to the same entry.
            var searched = moves[i];
            // The widest distance at which another agent could matter: both radii, taking the
            // largest for the other, plus the look-ahead.
            job.Move(i, agents[i].Radius + largestRadius + AgentSteeringJob.LookAhead);
            var full = moves[i];

            Assert.Equal(Bits(full), Bits(searched));
            // Counts standing agents whose position changed. Without any, the comparison would say
            // little about the shorter search.
            if (!agents[i].Moving && full.Position != agents[i].Position) pushed++;
        }
        Assert.True(pushed > 0, "the crowd must have standing agents that get pushed");
    }

    /// <summary>
    /// Turns each float into its raw bits, so that even 0 and -0, which compare as equal, count as
    /// a difference.
    /// </summary>
    static (int, int, int, int, int) Bits(AgentMove move) => (
        BitConverter.SingleToInt32Bits(move.Position.X), BitConverter.SingleToInt32Bits(move.Position.Y),
        BitConverter.SingleToInt32Bits(move.Height),
        BitConverter.SingleToInt32Bits(move.Velocity.X), BitConverter.SingleToInt32Bits(move.Velocity.Y));
}
