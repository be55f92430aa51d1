using System.Numerics;
using Mossgrove.Engine;
using static GameWorld.NPCs.AgressiveSystem;

namespace GameWorld.NPCs;

/// <summary>
/// A spatial index of the selectable targets that answers exactly what the plain scan of
/// <see cref="TargetSearch"/> answers, only faster. Targets are split into buckets by group mask
/// (so an attacker never walks through its own side) and each bucket into square ground cells;
/// a query walks rings of cells outwards and stops once no unvisited cell can hold a nearer or
/// equally near target. Memory is kept from frame to frame and grows with the crowd.
/// </summary>
public struct TargetGrid : IDisposable
{
    /// <summary>Distinct group masks that get their own bucket; the rest share the last one.</summary>
    public const int MaxBuckets = 8;
    const int TargetsPerCell = 16;
    const int MaxCellsPerSide = 4096;
    const float DistanceMargin = 1e-4f;

    public struct Bucket
    {
        public int mask;
        public int count;
        public FlatBox bounds;
        public float cellSize;
        public int columns, rows;
        /// <summary>First entry of this bucket in the cell table (its cells plus one end entry).</summary>
        public int cellOffset;
        public int itemOffset;

        public readonly int CellCount => columns * rows;
    }

    public struct GridItem
    {
        public int index;
        public int mask;
        public Vector3 position;
    }

    NativeArray<Bucket> buckets;
    NativeArray<int> bucketCount;
    NativeList<int> cellStarts;
    NativeList<int> cellCursors;
    NativeList<GridItem> items;
    NativeList<int> itemBuckets;
    NativeList<int> itemCells;

    public static TargetGrid Create(int capacity) => new()
    {
        buckets = new NativeArray<Bucket>(MaxBuckets, Allocation.Persistent),
        bucketCount = new NativeArray<int>(1, Allocation.Persistent),
        cellStarts = new NativeList<int>(CellBound(capacity), Allocation.Persistent),
        cellCursors = new NativeList<int>(CellBound(capacity), Allocation.Persistent),
        items = new NativeList<GridItem>(capacity, Allocation.Persistent),
        itemBuckets = new NativeList<int>(capacity, Allocation.Persistent),
        itemCells = new NativeList<int>(capacity, Allocation.Persistent),
    };

    /// <summary>On the main thread, before a build: room for <paramref name="targetCount"/> targets.</summary>
    public readonly void Reserve(int targetCount)
    {
        cellStarts.Resize(CellBound(targetCount));
        cellCursors.Resize(CellBound(targetCount));
        items.Resize(targetCount);
        itemBuckets.Resize(targetCount);
        itemCells.Resize(targetCount);
    }

    // Each bucket holds at most twice its targets in cells, plus one end entry.
    static int CellBound(int targetCount) => 2 * targetCount + 2 * MaxBuckets;

    public void Dispose()
    {
        buckets.Dispose();
        bucketCount.Dispose();
        cellStarts.Dispose();
        cellCursors.Dispose();
        items.Dispose();
        itemBuckets.Dispose();
        itemCells.Dispose();
    }

    /// <summary>Indexes the selectable targets. Runs inside a job, after <see cref="Reserve"/>.</summary>
    public readonly void Build(ReadOnlySpan<CharacterData> characters, ReadOnlySpan<Vector3> positions, ReadOnlySpan<bool> existingCharacters)
    {
        var bucketSpan = buckets.AsSpan();
        var count = SortIntoBuckets(bucketSpan, characters, positions, existingCharacters);
        bucketCount[0] = count;
        LayOutCells(bucketSpan[..count]);
        FillCells(bucketSpan, characters, positions);
    }

    readonly int SortIntoBuckets(Span<Bucket> bucketSpan, ReadOnlySpan<CharacterData> characters, ReadOnlySpan<Vector3> positions, ReadOnlySpan<bool> existingCharacters)
    {
        var owners = itemBuckets.AsSpan();
        var count = 0;
        for (var j = 0; j < characters.Length; j++)
        {
            owners[j] = -1;
            ref readonly var candidate = ref characters[j];
            if (!TargetSearch.IsSelectable(candidate, existingCharacters)) continue;
            var position = positions[candidate.characterIndex];
            // A target off the finite plane is never nearer than anything, so the scan never picks it.
            if (!float.IsFinite(position.X) || !float.IsFinite(position.Z)) continue;
            var b = FindBucket(bucketSpan, ref count, candidate.groupsMask);
            owners[j] = b;
            ref var bucket = ref bucketSpan[b];
            bucket.mask |= candidate.groupsMask;
            bucket.bounds.Include(position, first: bucket.count++ == 0);
        }
        return count;
    }

    static int FindBucket(Span<Bucket> bucketSpan, ref int count, int mask)
    {
        for (var b = 0; b < count; b++)
            if (bucketSpan[b].mask == mask) return b;
        if (count == MaxBuckets) return MaxBuckets - 1;
        bucketSpan[count] = new Bucket { mask = mask };
        return count++;
    }

    readonly void LayOutCells(Span<Bucket> used)
    {
        var cellOffset = 0;
        var itemOffset = 0;
        var starts = cellStarts.AsSpan();
        foreach (ref var bucket in used)
        {
            ChooseCells(ref bucket);
            bucket.cellOffset = cellOffset;
            bucket.itemOffset = itemOffset;
            starts.Slice(cellOffset, bucket.CellCount + 1).Clear();
            cellOffset += bucket.CellCount + 1;
            itemOffset += bucket.count;
        }
    }

    /// <summary>Square cells holding some sixteen targets each, never more cells than twice the targets.</summary>
    static void ChooseCells(ref Bucket bucket)
    {
        double width = (double)bucket.bounds.maxX - bucket.bounds.minX;
        double depth = (double)bucket.bounds.maxZ - bucket.bounds.minZ;
        var perCell = (double)TargetsPerCell / bucket.count;
        var size = Math.Max(Math.Sqrt(width * depth * perCell), Math.Max(width, depth) * perCell);
        if (!(size > 0) || !double.IsFinite(size))
        {
            bucket.cellSize = float.PositiveInfinity;
            bucket.columns = bucket.rows = 1;
            return;
        }
        while (true)
        {
            var columns = Math.Min(width / size + 1, MaxCellsPerSide);
            var rows = Math.Min(depth / size + 1, MaxCellsPerSide);
            if (columns * rows <= 2.0 * bucket.count)
            {
                bucket.cellSize = (float)size;
                bucket.columns = (int)columns;
                bucket.rows = (int)rows;
                return;
            }
            size *= 1.25;
        }
    }

    readonly void FillCells(Span<Bucket> bucketSpan, ReadOnlySpan<CharacterData> characters, ReadOnlySpan<Vector3> positions)
    {
        var owners = itemBuckets.AsSpan();
        var cells = itemCells.AsSpan();
        var starts = cellStarts.AsSpan();
        for (var j = 0; j < characters.Length; j++)
        {
            if (owners[j] < 0) continue;
            ref readonly var bucket = ref bucketSpan[owners[j]];
            var position = positions[characters[j].characterIndex];
            var cell = Row(bucket, position.Z) * bucket.columns + Column(bucket, position.X);
            cells[j] = cell;
            starts[bucket.cellOffset + cell + 1]++;
        }
        var cursors = cellCursors.AsSpan();
        var used = bucketSpan[..bucketCount[0]];
        foreach (ref readonly var bucket in used)
        {
            // Counts sit one entry late; summing them in place leaves each cell's first item.
            var cellsOfBucket = starts.Slice(bucket.cellOffset, bucket.CellCount + 1);
            cellsOfBucket[0] = bucket.itemOffset;
            for (var c = 1; c < cellsOfBucket.Length; c++) cellsOfBucket[c] += cellsOfBucket[c - 1];
            cellsOfBucket.CopyTo(cursors.Slice(bucket.cellOffset));
        }
        var placed = items.AsSpan();
        for (var j = 0; j < characters.Length; j++)
        {
            if (owners[j] < 0) continue;
            ref readonly var bucket = ref bucketSpan[owners[j]];
            ref readonly var candidate = ref characters[j];
            var slot = cursors[bucket.cellOffset + cells[j]]++;
            placed[slot] = new GridItem { index = j, mask = candidate.groupsMask, position = positions[candidate.characterIndex] };
        }
    }

    static int Column(in Bucket bucket, float x) => CellAlong(x - bucket.bounds.minX, bucket.cellSize, bucket.columns);

    static int Row(in Bucket bucket, float z) => CellAlong(z - bucket.bounds.minZ, bucket.cellSize, bucket.rows);

    // Clamped in float first, so far-away points cannot overflow the conversion.
    static int CellAlong(float offset, float cellSize, int cells) => (int)Math.Clamp(offset / cellSize, 0f, cells - 1);

    /// <summary>
    /// The target the plain scan would choose for an attacker at <paramref name="origin"/> attacking
    /// <paramref name="mask"/>, or <see cref="TargetSearch.None"/>.
    /// </summary>
    public readonly int FindNearest(Vector3 origin, int mask)
    {
        var best = float.PositiveInfinity;
        var bestIndex = TargetSearch.None;
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Z)) return bestIndex;
        var bucketSpan = buckets.AsSpan()[..bucketCount[0]];
        var starts = cellStarts.AsSpan();
        var placed = items.AsSpan();
        foreach (ref readonly var bucket in bucketSpan)
            if ((bucket.mask & mask) != 0) SearchBucket(bucket, starts, placed, origin, mask, ref best, ref bestIndex);
        return bestIndex;
    }

    static void SearchBucket(in Bucket bucket, ReadOnlySpan<int> starts, ReadOnlySpan<GridItem> placed, Vector3 origin, int mask, ref float best, ref int bestIndex)
    {
        var column = Column(bucket, origin.X);
        var row = Row(bucket, origin.Z);
        var lastRing = Math.Max(Math.Max(column, bucket.columns - 1 - column), Math.Max(row, bucket.rows - 1 - row));
        for (var ring = 0; ring <= lastRing; ring++)
        {
            if (bestIndex != TargetSearch.None && CannotHoldBetter(bucket, RingGap(bucket, column, row, ring, origin), best)) return;
            SearchRing(bucket, starts, placed, column, row, ring, origin, mask, ref best, ref bestIndex);
        }
    }

    // Rounding can put a target a hair into the next cell and shorten a measured distance a little:
    // a bound counts only when it beats the best by a quarter cell and a relative margin.
    static bool CannotHoldBetter(in Bucket bucket, float bound, float best) =>
        bound > best * (1 + DistanceMargin) + bucket.cellSize * 0.25f;

    /// <summary>
    /// The nearest any cell of the ring can be: each side of the ring is at least its own distance
    /// away across, and at least as far along as the origin is from its own row or column.
    /// </summary>
    static float RingGap(in Bucket bucket, int column, int row, int ring, Vector3 origin)
    {
        if (ring == 0) return 0;
        var acrossColumns = GapX(bucket, column, origin);
        var acrossRows = GapZ(bucket, row, origin);
        var gap = float.PositiveInfinity;
        if (column - ring >= 0) gap = MathF.Min(gap, Length(GapX(bucket, column - ring, origin), acrossRows));
        if (column + ring < bucket.columns) gap = MathF.Min(gap, Length(GapX(bucket, column + ring, origin), acrossRows));
        if (row - ring >= 0) gap = MathF.Min(gap, Length(acrossColumns, GapZ(bucket, row - ring, origin)));
        if (row + ring < bucket.rows) gap = MathF.Min(gap, Length(acrossColumns, GapZ(bucket, row + ring, origin)));
        return gap;
    }

    /// <summary>How near the cell can be to the origin.</summary>
    static float CellGap(in Bucket bucket, int x, int z, Vector3 origin) => Length(GapX(bucket, x, origin), GapZ(bucket, z, origin));

    static float Length(float x, float z) => MathF.Sqrt(x * x + z * z);

    static float GapX(in Bucket bucket, int cell, Vector3 origin) =>
        AxisGap(origin.X, bucket.bounds.minX, bucket.bounds.maxX, bucket.cellSize, cell, bucket.columns);

    static float GapZ(in Bucket bucket, int cell, Vector3 origin) =>
        AxisGap(origin.Z, bucket.bounds.minZ, bucket.bounds.maxZ, bucket.cellSize, cell, bucket.rows);

    /// <summary>
    /// How far the origin is from a cell along one axis. The cells start at the nearest target and
    /// the last one reaches the farthest target, which may lie past its nominal edge.
    /// </summary>
    static float AxisGap(float origin, float min, float max, float cellSize, int cell, int cells)
    {
        var below = cell == 0 ? min : min + cell * cellSize;
        var above = cell == cells - 1 ? MathF.Max(max, min + cells * cellSize) : min + (cell + 1) * cellSize;
        return MathF.Max(0, MathF.Max(below - origin, origin - above));
    }

    static void SearchRing(in Bucket bucket, ReadOnlySpan<int> starts, ReadOnlySpan<GridItem> placed, int column, int row, int ring, Vector3 origin, int mask, ref float best, ref int bestIndex)
    {
        var firstRow = Math.Max(row - ring, 0);
        var lastRow = Math.Min(row + ring, bucket.rows - 1);
        var firstColumn = Math.Max(column - ring, 0);
        var lastColumn = Math.Min(column + ring, bucket.columns - 1);
        for (var z = firstRow; z <= lastRow; z++)
        {
            if (z == row - ring || z == row + ring)
            {
                for (var x = firstColumn; x <= lastColumn; x++)
                    SearchCell(bucket, starts, placed, x, z, origin, mask, ref best, ref bestIndex);
                continue;
            }
            if (column - ring >= 0) SearchCell(bucket, starts, placed, column - ring, z, origin, mask, ref best, ref bestIndex);
            if (column + ring < bucket.columns) SearchCell(bucket, starts, placed, column + ring, z, origin, mask, ref best, ref bestIndex);
        }
    }

    static void SearchCell(in Bucket bucket, ReadOnlySpan<int> starts, ReadOnlySpan<GridItem> placed, int x, int z, Vector3 origin, int mask, ref float best, ref int bestIndex)
    {
        var cell = z * bucket.columns + x;
        var first = starts[bucket.cellOffset + cell];
        var end = starts[bucket.cellOffset + cell + 1];
        if (first == end || (bestIndex != TargetSearch.None && CannotHoldBetter(bucket, CellGap(bucket, x, z, origin), best))) return;
        for (var i = first; i < end; i++)
        {
            ref readonly var item = ref placed[i];
            if ((item.mask & mask) == 0) continue;
            var distance = TargetSearch.FlatDistance(origin, item.position);
            if (!TargetSearch.IsBetter(distance, item.index, best, bestIndex)) continue;
            best = distance;
            bestIndex = item.index;
        }
    }
}
