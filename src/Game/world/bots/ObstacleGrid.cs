using System.Numerics;
using Mossgrove.Engine;
using static GameWorld.Bots.AvoidanceSystem;

namespace GameWorld.Bots;

/// <summary>
/// A spatial index of the avoidance obstacles that answers exactly what the plain scan of
/// <see cref="AvoidanceRule"/> answers, only faster. Obstacles are split into square ground cells;
/// a receiver visits only the cells its reach touches, then sums the pushes it found in obstacle
/// order. Obstacles far wider than the crowd's average are kept aside and asked by every receiver,
/// so one giant circle does not blow up every query. Memory is kept from frame to frame.
/// </summary>
public struct ObstacleGrid : IDisposable
{
    const int ObstaclesPerCell = 4;
    const int MaxCellsPerSide = 4096;
    const double WideRadiusFactor = 4;
    /// <summary>Pushers one receiver gathers before it falls back to the plain scan.</summary>
    const int MaxPushers = 256;
    // The reach is widened past every rounding of the overlap test, so a counted obstacle always lies in a visited cell.
    const double ReachMargin = 1e-5;
    const double ReachFloor = 1e-18;
    const int Never = -2;
    const int Wide = -1;

    public struct Layout
    {
        public int gridded;
        public int wide;
        public FlatBox bounds;
        public float maxRadius;
        public double cellSize;
        public int columns, rows;

        public readonly int CellCount => columns * rows;
    }

    public struct GridItem
    {
        public int index;
        public CharacterData obstacle;
    }

    NativeArray<Layout> layout;
    NativeList<int> cellStarts;
    NativeList<int> itemCells;
    NativeList<GridItem> items;

    public static ObstacleGrid Create(int capacity) => new()
    {
        layout = new NativeArray<Layout>(1, Allocation.Persistent),
        cellStarts = new NativeList<int>(CellBound(capacity), Allocation.Persistent),
        itemCells = new NativeList<int>(capacity, Allocation.Persistent),
        items = new NativeList<GridItem>(capacity, Allocation.Persistent),
    };

    /// <summary>On the main thread, before a build: room for <paramref name="obstacleCount"/> obstacles.</summary>
    public readonly void Reserve(int obstacleCount)
    {
        cellStarts.Resize(CellBound(obstacleCount));
        itemCells.Resize(obstacleCount);
        items.Resize(obstacleCount);
    }

    // Never more cells than twice the obstacles, plus one end entry.
    static int CellBound(int obstacleCount) => 2 * obstacleCount + 2;

    public void Dispose()
    {
        layout.Dispose();
        cellStarts.Dispose();
        itemCells.Dispose();
        items.Dispose();
    }

    /// <summary>Indexes the obstacles. Runs inside a job, after <see cref="Reserve"/>.</summary>
    public readonly void Build(ReadOnlySpan<CharacterData> obstacles)
    {
        var shape = Classify(obstacles);
        ChooseCells(ref shape);
        FillCells(ref shape, obstacles);
        layout[0] = shape;
    }

    /// <summary>
    /// Marks each obstacle as never pushing (off the finite plane, or a radius that is not a
    /// number), wide, or gridded, and measures the gridded ones.
    /// </summary>
    readonly Layout Classify(ReadOnlySpan<CharacterData> obstacles)
    {
        var cells = itemCells.AsSpan();
        var radiusSum = 0.0;
        var candidates = 0;
        for (var k = 0; k < obstacles.Length; k++)
        {
            ref readonly var obstacle = ref obstacles[k];
            var position = obstacle.footPosition;
            cells[k] = !float.IsFinite(position.X) || !float.IsFinite(position.Z) || float.IsNaN(obstacle.radius) ? Never : Wide;
            if (cells[k] == Never || float.IsPositiveInfinity(obstacle.radius)) continue;
            radiusSum += Math.Max(obstacle.radius, 0);
            candidates++;
        }
        var wideAbove = candidates == 0 ? 0 : WideRadiusFactor * radiusSum / candidates;
        var shape = new Layout { maxRadius = float.NegativeInfinity };
        for (var k = 0; k < obstacles.Length; k++)
        {
            if (cells[k] == Never) continue;
            ref readonly var obstacle = ref obstacles[k];
            if (obstacle.radius > wideAbove)
            {
                shape.wide++;
                continue;
            }
            cells[k] = 0;
            Measure(ref shape, obstacle);
        }
        return shape;
    }

    static void Measure(ref Layout shape, in CharacterData obstacle)
    {
        var position = obstacle.footPosition;
        shape.maxRadius = MathF.Max(shape.maxRadius, obstacle.radius);
        shape.bounds.Include(position, first: shape.gridded++ == 0);
    }

    /// <summary>Square cells at least as wide as two of the widest gridded bodies reach, holding a few obstacles each.</summary>
    static void ChooseCells(ref Layout shape)
    {
        shape.columns = shape.rows = 1;
        shape.cellSize = double.PositiveInfinity;
        if (shape.gridded == 0) return;
        double width = (double)shape.bounds.maxX - shape.bounds.minX;
        double depth = (double)shape.bounds.maxZ - shape.bounds.minZ;
        var perCell = (double)ObstaclesPerCell / shape.gridded;
        var size = Math.Max(Math.Sqrt(width * depth * perCell), Math.Max(width, depth) * perCell);
        size = Math.Max(size, 4.0 * shape.maxRadius);
        if (!(size > 0) || !double.IsFinite(size)) return;
        while (true)
        {
            var columns = Math.Min(width / size + 1, MaxCellsPerSide);
            var rows = Math.Min(depth / size + 1, MaxCellsPerSide);
            if (columns * rows <= 2.0 * shape.gridded)
            {
                shape.cellSize = size;
                shape.columns = (int)columns;
                shape.rows = (int)rows;
                return;
            }
            size *= 1.25;
        }
    }

    /// <summary>Gridded obstacles cell by cell, each cell in obstacle order; the wide ones after them, in obstacle order.</summary>
    readonly void FillCells(ref Layout shape, ReadOnlySpan<CharacterData> obstacles)
    {
        var cells = itemCells.AsSpan();
        var starts = cellStarts.AsSpan()[..(shape.CellCount + 1)];
        starts.Clear();
        for (var k = 0; k < obstacles.Length; k++)
        {
            if (cells[k] < 0) continue;
            var position = obstacles[k].footPosition;
            cells[k] = Row(shape, position.Z) * shape.columns + Column(shape, position.X);
            starts[cells[k] + 1]++;
        }
        // Counts sit one entry late; summing them in place leaves each cell's first item.
        for (var c = 1; c < starts.Length; c++) starts[c] += starts[c - 1];
        var placed = items.AsSpan();
        var nextWide = shape.gridded;
        for (var k = 0; k < obstacles.Length; k++)
        {
            if (cells[k] == Never) continue;
            // The cell's start moves past each item placed; the end entries are rebuilt below.
            var slot = cells[k] == Wide ? nextWide++ : starts[cells[k]]++;
            placed[slot] = new GridItem { index = k, obstacle = obstacles[k] };
        }
        for (var c = starts.Length - 1; c > 0; c--) starts[c] = starts[c - 1];
        starts[0] = 0;
    }

    static int Column(in Layout shape, double x) => CellAlong(x - shape.bounds.minX, shape.cellSize, shape.columns);

    static int Row(in Layout shape, double z) => CellAlong(z - shape.bounds.minZ, shape.cellSize, shape.rows);

    // Monotonic in the offset, so an obstacle between a query's two bounds lies in a cell between theirs.
    static int CellAlong(double offset, double cellSize, int cells)
    {
        if (cells == 1) return 0;
        var cell = offset / cellSize;
        return cell >= 0 ? (int)Math.Min(cell, cells - 1) : 0;
    }

    /// <summary>
    /// The push on receiver <paramref name="receiverIndex"/>, bit for bit what
    /// <see cref="AvoidanceRule.Calculate"/> gives over <paramref name="obstacles"/>, the records
    /// this grid was built from.
    /// </summary>
    public readonly Vector3 Calculate(in CharacterData receiver, int receiverIndex, ReadOnlySpan<CharacterData> obstacles, in NativeMultiMap ignoredObstacles)
    {
        var position = receiver.footPosition;
        // Off the finite plane every flat distance is infinite or not a number: nothing overlaps.
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Z)) return Vector3.Zero;
        Span<int> pushers = stackalloc int[MaxPushers];
        var shape = layout[0];
        var found = 0;
        var placed = items.AsSpan();
        if (!GatherGridded(shape, receiver, receiverIndex, placed, ignoredObstacles, pushers, ref found)
            || !Gather(placed.Slice(shape.gridded, shape.wide), receiver, receiverIndex, ignoredObstacles, pushers, ref found))
            return AvoidanceRule.Calculate(receiver, receiverIndex, obstacles, ignoredObstacles);
        var ordered = pushers[..found];
        ordered.Sort();
        var push = Vector3.Zero;
        foreach (var k in ordered) push -= AvoidanceRule.PushFrom(receiver, obstacles[k]);
        return push;
    }

    readonly bool GatherGridded(in Layout shape, in CharacterData receiver, int receiverIndex, ReadOnlySpan<GridItem> placed, in NativeMultiMap ignoredObstacles, Span<int> pushers, ref int found)
    {
        var reach = 2.0 * receiver.radius + 2.0 * shape.maxRadius;
        reach += Math.Abs(reach) * ReachMargin + ReachFloor;
        if (shape.gridded == 0 || !(reach > 0)) return true;
        var position = receiver.footPosition;
        var firstColumn = Column(shape, position.X - reach);
        var lastColumn = Column(shape, position.X + reach);
        var firstRow = Row(shape, position.Z - reach);
        var lastRow = Row(shape, position.Z + reach);
        var starts = cellStarts.AsSpan();
        for (var z = firstRow; z <= lastRow; z++)
        {
            // Cells of one row lie side by side, so the row's span of cells is one run of items.
            var first = starts[z * shape.columns + firstColumn];
            var end = starts[z * shape.columns + lastColumn + 1];
            if (!Gather(placed[first..end], receiver, receiverIndex, ignoredObstacles, pushers, ref found)) return false;
        }
        return true;
    }

    /// <summary>Adds the obstacles among <paramref name="candidates"/> that push; false once the buffer is full.</summary>
    static bool Gather(ReadOnlySpan<GridItem> candidates, in CharacterData receiver, int receiverIndex, in NativeMultiMap ignoredObstacles, Span<int> pushers, ref int found)
    {
        foreach (ref readonly var candidate in candidates)
        {
            if (!AvoidanceRule.Pushes(receiver, receiverIndex, candidate.obstacle, candidate.index, ignoredObstacles)) continue;
            if (found == pushers.Length) return false;
            pushers[found++] = candidate.index;
        }
        return true;
    }
}
