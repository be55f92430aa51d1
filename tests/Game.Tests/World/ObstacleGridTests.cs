/*
 * Compares the pushes that ObstacleGrid yields through the scheduled jobs with those of
 * AvoidanceRule.Calculate, receiver by receiver and bit by bit. One test scatters seeded random
 * crowds, built by Body, Receiver, Place and Radius, with pairs to ignore from FillIgnored. The
 * other places obstacles and receivers by hand around the cell borders. Both go through
 * CalculateThroughGrid, and both own the grid and the ignore map, which they must dispose after
 * the jobs are complete.
 */
using System.Numerics;
using GameWorld.Bots;
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;
using static GameWorld.Bots.AvoidanceSystem;

namespace Mossgrove.Game.Tests.World;

/// <summary>The grid must push every receiver bit for bit as the plain rule does, oddities included.</summary>
public class ObstacleGridTests : HeadlessTest
{
    /// <summary>
    /// Half of 1.2, the distance at which two bodies of the common radius 0.3 stop overlapping (2 *
    /// 0.3 + 2 * 0.3), so such bodies two steps apart stand at the limit.
    /// </summary>
    const float LatticeStep = 0.6f;

    /// <summary>How a random crowd is scattered.</summary>
    public sealed record Shape(int Obstacles, int Receivers, float Spread, bool OnLattice, bool Odd)
    {
        public override string ToString() => $"{Obstacles} obstacles, {Receivers} receivers over {Spread}{(OnLattice ? " on a lattice" : "")}{(Odd ? ", odd values" : "")}";
    }

    /// <summary>
    /// The rows include a crowd without obstacles, one without receivers, one squeezed into a
    /// thousandth of a unit and one spread so wide that few bodies meet.
    /// </summary>
    public static TheoryData<Shape> Crowds => new()
    {
        new Shape(0, 20, 5, false, false),
        new Shape(60, 0, 5, false, false),
        new Shape(300, 300, 6, true, false),
        new Shape(400, 250, 12, true, false),
        new Shape(500, 400, 40, false, false),
        new Shape(300, 200, 0.001f, false, false),
        new Shape(400, 300, 8, true, true),
        new Shape(200, 200, 1000, false, true),
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void The_grid_pushes_as_the_plain_rule_pushes(Shape shape)
    {
        // The seed follows from the shape, 300 * 31 + 300 = 9600 for the third row, so a failing
        // crowd comes out the same on the next run.
        var random = new Random(shape.Obstacles * 31 + shape.Receivers);
        // Grid and map serve all 20 rounds, so entries left over from an earlier round would show
        // up as a wrong push.
        var grid = ObstacleGrid.Create(16);
        var ignored = new NativeMultiMap(16, Allocation.Persistent);
        try
        {
            for (var round = 0; round < 20; round++)
            {
                var obstacles = Enumerable.Range(0, shape.Obstacles).Select(k => Body(random, shape, k)).ToArray();
                var receivers = Enumerable.Range(0, shape.Receivers).Select(_ => Receiver(random, shape, obstacles)).ToArray();
                FillIgnored(random, ignored, shape);
                var found = CalculateThroughGrid(grid, obstacles, receivers, ignored);
                for (var r = 0; r < receivers.Length; r++)
                    AssertSameBits(AvoidanceRule.Calculate(receivers[r], r, obstacles, ignored), found[r], r);
            }
        }
        finally
        {
            grid.Dispose();
            ignored.Dispose();
        }
    }

    /// <summary>
    /// A crowd packed on a half-unit lattice from the origin gets cells exactly as wide as two
    /// bodies reach, starting at x = 0; obstacles a float step either side of each border push
    /// receivers standing a float step inside the overlap limit across it.
    /// </summary>
    [Fact]
    public void Obstacles_at_cell_borders_push_across_them()
    {
        const float radius = 0.3f;
        // Computed in double, where the multiples of the cell size below are exact and a border is
        // not shifted by float rounding.
        var cellSize = 4.0 * radius;
        var limit = MathF.BitDecrement(2 * radius + 2 * radius);
        var obstacles = new List<CharacterData>();
        for (var x = 0; x <= 12; x++)
            for (var z = 0; z <= 12; z++)
                obstacles.Add(new CharacterData { instanceID = obstacles.Count, footPosition = new Vector3(x * 0.5f, 0, z * 0.5f), radius = radius });
        var receivers = new List<CharacterData>();
        for (var k = 1; k <= 4; k++)
        {
            // Finds the last float below the border and the first one not below it. For k = 1 the
            // cast gives the border itself, about 1.2, so the loop steps down once and
            // BitIncrement leads back to the border.
            var below = (float)(k * cellSize);
            while (below >= k * cellSize) below = MathF.BitDecrement(below);
            var above = MathF.BitIncrement(below);
            // The receiver stands on the other side of the border from its obstacle: one at just
            // under 1.2 pushes a receiver near 2.4, and one at 1.2 pushes a receiver near 0.
            foreach (var (at, towards) in new[] { (below, limit), (above, -limit) })
            {
                // Each pair is laid out once along X and once along Z. The other coordinate, 7.3,
                // is 1.3 past the lattice's last row at 6 and so beyond the overlap limit of 1.2;
                // the lattice does not push these receivers.
                obstacles.Add(new CharacterData { instanceID = obstacles.Count, footPosition = new Vector3(at, 0, 7.3f), radius = radius });
                obstacles.Add(new CharacterData { instanceID = obstacles.Count, footPosition = new Vector3(7.3f, 0, at), radius = radius });
                receivers.Add(new CharacterData { instanceID = -1, footPosition = new Vector3(at + towards, 0, 7.3f), radius = radius });
                receivers.Add(new CharacterData { instanceID = -1, footPosition = new Vector3(7.3f, 0, at + towards), radius = radius });
            }
        }
        var grid = ObstacleGrid.Create(16);
        var ignored = new NativeMultiMap(16, Allocation.Persistent);
        try
        {
            var found = CalculateThroughGrid(grid, [.. obstacles], [.. receivers], ignored);
            for (var r = 0; r < receivers.Count; r++)
            {
                var expected = AvoidanceRule.Calculate(receivers[r], r, obstacles.ToArray(), ignored);
                // Without this check the test would also pass if neither side pushed at all.
                Assert.NotEqual(Vector3.Zero, expected);
                AssertSameBits(expected, found[r], r);
            }
        }
        finally
        {
            grid.Dispose();
            ignored.Dispose();
        }
    }

    /// <summary>The game's own path: the build job, then the calculation job over the receivers.</summary>
    static Vector3[] CalculateThroughGrid(ObstacleGrid grid, CharacterData[] obstacles, CharacterData[] receivers, NativeMultiMap ignored)
    {
        var obstacleDatas = NativeArray<CharacterData>.CopyOf(obstacles, Allocation.Persistent);
        var receiverDatas = NativeArray<CharacterData>.CopyOf(receivers, Allocation.Persistent);
        var avoidance = new NativeArray<Vector3>(receivers.Length, Allocation.Persistent);
        try
        {
            // Complete waits for both jobs; only then may the result be read and the buffers they
            // work on be disposed.
            ScheduleCalculation(grid, obstacleDatas, receiverDatas, ignored, avoidance).Complete();
            return avoidance.AsSpan().ToArray();
        }
        finally
        {
            obstacleDatas.Dispose();
            receiverDatas.Dispose();
            avoidance.Dispose();
        }
    }

    /// <summary>
    /// Compares bits because float equality would accept -0 for 0 and would reject a NaN that both
    /// sides produce alike.
    /// </summary>
    static void AssertSameBits(Vector3 expected, Vector3 actual, int receiver)
    {
        static (int, int, int) Bits(Vector3 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
        Assert.True(Bits(expected) == Bits(actual), $"receiver {receiver}: expected {expected}, got {actual}");
    }

    static CharacterData Body(Random random, Shape shape, int instanceID) => new()
    {
        instanceID = instanceID,
        footPosition = Place(random, shape),
        radius = Radius(random, shape.Odd),
    };

    /// <summary>A receiver that may stand on an obstacle, carry one, or share its radius.</summary>
    static CharacterData Receiver(Random random, Shape shape, CharacterData[] obstacles)
    {
        // IDs from -1 to -1000 match no obstacle, since those count up from 0; case 1 below makes
        // a match on purpose.
        var receiver = Body(random, shape, -1 - random.Next(1000));
        if (obstacles.Length == 0) return receiver;
        var near = obstacles[random.Next(obstacles.Length)];
        switch (random.Next(6))
        {
            // Three of the six draws change the receiver. Case 2 puts it at the overlap limit:
            // radii of 0.45 and 0.3 give a distance of 0.9 + 0.6 = 1.5.
            case 0: receiver.footPosition = near.footPosition; break;
            case 1: receiver.instanceID = near.instanceID; break;
            case 2: receiver.footPosition = near.footPosition + new Vector3(2 * near.radius + 2 * receiver.radius, 0, 0); break;
        }
        return receiver;
    }

    /// <summary>On a lattice, many pairs stand exactly at the overlap limit and on cell borders.</summary>
    static Vector3 Place(Random random, Shape shape)
    {
        var x = Next(random, shape.Spread);
        var z = Next(random, shape.Spread);
        // A spread of 6 leaves 21 places per axis, from -10 to 10 steps, so bodies often share a
        // place or a row.
        if (shape.OnLattice) (x, z) = (MathF.Round(x / LatticeStep) * LatticeStep, MathF.Round(z / LatticeStep) * LatticeStep);
        var position = new Vector3(x, random.Next(4) == 0 ? Next(random, 1) : 0, z);
        if (!shape.Odd) return position;
        if (random.Next(50) == 0) position.X = float.NaN;
        if (random.Next(50) == 0) position.Z = float.PositiveInfinity;
        // Still finite, but its square overflows to infinity. The odd values are drawn one after
        // the other, so this one can replace a NaN set above.
        if (random.Next(50) == 0) position.X = 3e38f;
        if (random.Next(50) == 0) position.Y = float.NaN;
        return position;
    }

    /// <summary>
    /// Next(random, 0.6f) reaches from -0.6 to 0.6, so negative radii turn up in crowds that are
    /// not odd as well.
    /// </summary>
    static float Radius(Random random, bool odd)
    {
        if (odd && random.Next(15) == 0)
            return random.Next(5) switch { 0 => float.NaN, 1 => float.PositiveInfinity, 2 => -0.5f, 3 => 50, _ => 1e-30f };
        return random.Next(5) switch { 0 => 0, 1 => 0.45f, 2 => Next(random, 0.6f), _ => 0.3f };
    }

    /// <summary>
    /// Maps a receiver's index to obstacle numbers. Next(-2, 4) gives -2 to 3, so about half of the
    /// receivers ignore nothing and the rest draw one to three obstacles, possibly the same one
    /// twice. With no obstacles there is nothing to name, but the map must still be cleared of the
    /// previous round.
    /// </summary>
    static void FillIgnored(Random random, NativeMultiMap ignored, Shape shape)
    {
        ignored.Clear();
        if (shape.Obstacles == 0) return;
        for (var r = 0; r < shape.Receivers; r++)
            for (var i = random.Next(-2, 4); i > 0; i--) ignored.Add(r, random.Next(shape.Obstacles));
    }

    static float Next(Random random, float spread) => (float)(random.NextDouble() * 2 - 1) * spread;
}
