using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>An agent filed in the grid: where it stands and which it is, read together by a search.</summary>
internal struct GridEntry
{
    public Vector2 Position;
    public int Agent;
}

/// <summary>
/// Agents filed cell by cell into square cells over the box around them. A neighbour search walks
/// rings of cells outwards from the agent and stops as soon as no unvisited cell can be within
/// range or nearer than the nearest found so far.
/// </summary>
internal readonly struct AgentGrid
{
    /// <summary>Rounding can file an agent a hair past a cell's edge: a bound counts only this share of a cell short of it.</summary>
    const float EdgeMargin = 0.25f;

    readonly NativeArray<int> cellStarts;
    readonly NativeArray<GridEntry> entries;
    readonly Vector2 corner;
    readonly float cellSize;
    readonly int columns;
    readonly int rows;

    public AgentGrid(NativeArray<int> cellStarts, NativeArray<GridEntry> entries, Vector2 corner, float cellSize, int columns, int rows)
    {
        this.cellStarts = cellStarts;
        this.entries = entries;
        this.corner = corner;
        this.cellSize = cellSize;
        this.columns = columns;
        this.rows = rows;
    }

    public int Column(float x) => CellAlong(x - corner.X, columns);

    public int Row(float z) => CellAlong(z - corner.Y, rows);

    // Clamped in float first, so far-away points cannot overflow the conversion.
    int CellAlong(float offset, int cells) => (int)Math.Clamp(offset / cellSize, 0f, cells - 1);

    /// <summary>
    /// Fills <paramref name="nearest"/> with the closest other agents within <paramref name="range"/>,
    /// nearest first (ties by index), and returns how many were found.
    /// </summary>
    public int FindNearest(int self, Vector2 position, float range, Span<int> nearest)
    {
        Span<float> distances = stackalloc float[nearest.Length];
        var found = 0;
        var rangeSquared = range * range;
        var column = Column(position.X);
        var row = Row(position.Y);
        var lastRing = Math.Max(Math.Max(column, columns - 1 - column), Math.Max(row, rows - 1 - row));
        for (var ring = 0; ring <= lastRing; ring++)
        {
            var reach = RingGap(position, column, row, ring) - EdgeMargin * cellSize;
            if (reach > 0)
            {
                var reachSquared = reach * reach;
                if (reachSquared >= rangeSquared || (found == nearest.Length && distances[found - 1] < reachSquared)) break;
            }
            found = SearchRing(self, position, rangeSquared, column, row, ring, nearest, distances, found);
        }
        return found;
    }

    /// <summary>How near any cell of the ring, or beyond it, can be: the distance to the nearest side of the block inside it.</summary>
    float RingGap(Vector2 position, int column, int row, int ring)
    {
        if (ring == 0) return 0;
        var gap = float.PositiveInfinity;
        if (column - ring >= 0) gap = MathF.Min(gap, position.X - (corner.X + (column - ring + 1) * cellSize));
        if (column + ring < columns) gap = MathF.Min(gap, corner.X + (column + ring) * cellSize - position.X);
        if (row - ring >= 0) gap = MathF.Min(gap, position.Y - (corner.Y + (row - ring + 1) * cellSize));
        if (row + ring < rows) gap = MathF.Min(gap, corner.Y + (row + ring) * cellSize - position.Y);
        return gap;
    }

    int SearchRing(int self, Vector2 position, float rangeSquared, int column, int row, int ring, Span<int> nearest, Span<float> distances, int found)
    {
        var firstRow = Math.Max(row - ring, 0);
        var lastRow = Math.Min(row + ring, rows - 1);
        var firstColumn = Math.Max(column - ring, 0);
        var lastColumn = Math.Min(column + ring, columns - 1);
        for (var z = firstRow; z <= lastRow; z++)
        {
            if (z == row - ring || z == row + ring)
            {
                for (var x = firstColumn; x <= lastColumn; x++) found = SearchCell(self, position, rangeSquared, z * columns + x, nearest, distances, found);
                continue;
            }
            if (column - ring >= 0) found = SearchCell(self, position, rangeSquared, z * columns + column - ring, nearest, distances, found);
            if (column + ring < columns) found = SearchCell(self, position, rangeSquared, z * columns + column + ring, nearest, distances, found);
        }
        return found;
    }

    int SearchCell(int self, Vector2 position, float rangeSquared, int cell, Span<int> nearest, Span<float> distances, int found)
    {
        var end = cellStarts[cell + 1];
        for (var i = cellStarts[cell]; i < end; i++)
        {
            ref readonly var entry = ref entries[i];
            if (entry.Agent == self) continue;
            var distance = Vector2.DistanceSquared(entry.Position, position);
            if (distance < rangeSquared) found = Insert(entry.Agent, distance, nearest, distances, found);
        }
        return found;
    }

    static int Insert(int agent, float distance, Span<int> nearest, Span<float> distances, int found)
    {
        var at = found;
        while (at > 0 && (distances[at - 1] > distance || (distances[at - 1] == distance && nearest[at - 1] > agent))) at--;
        if (at >= nearest.Length) return found;
        var last = Math.Min(found, nearest.Length - 1);
        for (var i = last; i > at; i--)
        {
            nearest[i] = nearest[i - 1];
            distances[i] = distances[i - 1];
        }
        nearest[at] = agent;
        distances[at] = distance;
        return Math.Min(found + 1, nearest.Length);
    }
}

/// <summary>Builds the agent grid each step into buffers it keeps, so a step allocates nothing.</summary>
internal sealed class AgentGridBuilder : IDisposable
{
    /// <summary>A crowd spread thin gets larger cells, so the table stays about the size of the crowd.</summary>
    const int MaxCellsPerAgent = 4;

    NativeList<int> cellStarts = new(64, Allocation.Persistent, tracked: false);
    NativeList<int> cursors = new(64, Allocation.Persistent, tracked: false);
    NativeList<int> cellOf = new(64, Allocation.Persistent, tracked: false);
    NativeList<GridEntry> entries = new(64, Allocation.Persistent, tracked: false);

    public AgentGrid Build(NativeArray<AgentState> agents, float cellSize)
    {
        var count = agents.Length;
        var (min, max) = Bounds(agents);
        var size = max - min;
        while ((long)CellsAlong(size.X, cellSize) * CellsAlong(size.Y, cellSize) > MaxCellsPerAgent * (long)count + 16) cellSize *= 2;
        var columns = CellsAlong(size.X, cellSize);
        var rows = CellsAlong(size.Y, cellSize);
        cellStarts.Resize(columns * rows + 1);
        cursors.Resize(columns * rows);
        cellOf.Resize(count);
        entries.Resize(count);
        var starts = cellStarts.AsSpan();
        starts.Clear();
        var grid = new AgentGrid(cellStarts.AsArray(), entries.AsArray(), min, cellSize, columns, rows);
        // Spans, not indexers: at ten thousand agents a step the checks cost as much as the filing.
        var states = agents.AsSpan();
        var cells = cellOf.AsSpan();
        for (var i = 0; i < count; i++)
        {
            var position = states[i].Position;
            cells[i] = grid.Row(position.Y) * columns + grid.Column(position.X);
            starts[cells[i] + 1]++;
        }
        for (var c = 0; c < columns * rows; c++) starts[c + 1] += starts[c];
        var next = cursors.AsSpan();
        starts[..^1].CopyTo(next);
        var filed = entries.AsSpan();
        for (var i = 0; i < count; i++) filed[next[cells[i]]++] = new GridEntry { Position = states[i].Position, Agent = i };
        return grid;
    }

    static int CellsAlong(float extent, float cellSize) => (int)MathF.Min(extent / cellSize, int.MaxValue / 4) + 1;

    static (Vector2 Min, Vector2 Max) Bounds(NativeArray<AgentState> agents)
    {
        if (agents.Length == 0) return (Vector2.Zero, Vector2.Zero);
        var states = agents.AsSpan();
        var min = states[0].Position;
        var max = min;
        for (var i = 1; i < states.Length; i++)
        {
            min = Vector2.Min(min, states[i].Position);
            max = Vector2.Max(max, states[i].Position);
        }
        return (min, max);
    }

    public void Dispose()
    {
        if (cellStarts.IsCreated) cellStarts.Dispose();
        if (cursors.IsCreated) cursors.Dispose();
        if (cellOf.IsCreated) cellOf.Dispose();
        if (entries.IsCreated) entries.Dispose();
    }
}
