/*
 * Compares the grid's neighbour search with a plain scan over all agents, for crowds picked to
 * strain the grid. Each case places agents at random, builds the grid once and queries it for each
 * agent at three ranges. Indices and their order must both match.
 */
using System.Numerics;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Engine.Tests.Navigation;

/// <summary>The grid's neighbour search must name exactly the agents a scan over every agent names, in the same order.</summary>
public sealed class AgentGridTests : HeadlessTest
{
    const int Neighbours = AgentSteeringJob.MaxNeighbours;

    /// <summary>The plain rule: every other agent within range, nearest first, ties by index, the first few kept.</summary>
    static int[] ScanAll(int self, ReadOnlySpan<AgentState> agents, float range)
    {
        var within = new List<(float Distance, int Agent)>();
        for (var other = 0; other < agents.Length; other++)
        {
            if (other == self) continue;
            // Distances stay squared and are compared with the squared range; an agent exactly at
            // the range is left out.
            var distance = Vector2.DistanceSquared(agents[other].Position, agents[self].Position);
            if (distance < range * range) within.Add((distance, other));
        }
        // Tuples sort by distance and then by index, which settles ties the same way each time.
        return [.. within.Order().Take(Neighbours).Select(w => w.Agent)];
    }

    public static TheoryData<string, int, float, float, bool> Crowds => new()
    {
        { "a dense melee", 600, 12f, 1.2f, false },
        { "a thin scatter that widens the cells", 300, 2000f, 1.2f, false },
        { "whole-number places: equal distances and agents on cell edges", 400, 10f, 1.1f, true },
        { "everyone on one spot", 60, 0.0001f, 1.1f, false },
        { "a few agents alone", 3, 30f, 1.1f, false },
        { "a small cell and a long reach", 500, 20f, 0.2f, false },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void The_grid_finds_the_same_neighbours_as_a_scan_of_every_agent(string _, int count, float spread, float cellSize, bool onWholeNumbers)
    {
        // Seeded with the count, so a failing case gives the same crowd again.
        var random = new Random(count);
        using var builder = new AgentGridBuilder();
        using var agents = new NativeArray<AgentState>(count, Allocation.Persistent);
        for (var i = 0; i < count; i++)
        {
            var position = new Vector2(Next(random, spread), Next(random, spread));
            // Whole-number places make many distances exactly equal, which tests the tie rule.
            if (onWholeNumbers) position = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
            agents[i] = new AgentState { Position = position };
        }
        var grid = builder.Build(agents, cellSize);
        Span<int> found = stackalloc int[Neighbours];
        // The ranges go from well below most cell sizes to far beyond them, so a search may need
        // one cell or many.
        foreach (var range in new[] { 0.5f, 4.6f, 50f })
            for (var self = 0; self < count; self++)
            {
                var length = grid.FindNearest(self, agents[self].Position, range, found);
                Assert.Equal(ScanAll(self, agents.AsSpan(), range), found[..length].ToArray());
            }
    }

    /// <summary>
    /// Maps a draw from 0 up to 1 onto -spread up to spread.
    /// </summary>
    static float Next(Random random, float spread) => (float)(random.NextDouble() * 2 - 1) * spread;
}
