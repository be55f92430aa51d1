using System.Numerics;

namespace Mossgrove.Engine;

internal struct CellKey
{
    public int X;
    public int Z;

    public static CellKey Of(Vector2 point, float cellSize) =>
        new() { X = (int)MathF.Floor(point.X / cellSize), Z = (int)MathF.Floor(point.Y / cellSize) };

    public readonly bool SameAs(CellKey other) => X == other.X && Z == other.Z;

    public readonly int Bucket(int mask) => (int)((uint)(X * 73856093 ^ Z * 19349663) & (uint)mask);
}

/// <summary>
/// Agents sorted into square cells of the ground, hashed into buckets, so a neighbour search
/// looks at the 3 x 3 cells around an agent instead of at every agent.
/// </summary>
internal readonly struct AgentGrid
{
    readonly NativeArray<int> bucketStarts;
    readonly NativeArray<int> members;
    readonly NativeArray<CellKey> cells;
    readonly float cellSize;
    readonly int bucketMask;

    public AgentGrid(NativeArray<int> bucketStarts, NativeArray<int> members, NativeArray<CellKey> cells, float cellSize, int bucketMask)
    {
        this.bucketStarts = bucketStarts;
        this.members = members;
        this.cells = cells;
        this.cellSize = cellSize;
        this.bucketMask = bucketMask;
    }

    /// <summary>
    /// Fills <paramref name="nearest"/> with the closest other agents within <paramref name="range"/>,
    /// nearest first (ties by index), and returns how many were found.
    /// </summary>
    public int FindNearest(int self, Vector2 position, float range, in NativeArray<AgentState> agents, Span<int> nearest)
    {
        Span<float> distances = stackalloc float[nearest.Length];
        var found = 0;
        var centre = CellKey.Of(position, cellSize);
        for (var dz = -1; dz <= 1; dz++)
            for (var dx = -1; dx <= 1; dx++)
            {
                var key = new CellKey { X = centre.X + dx, Z = centre.Z + dz };
                var bucket = key.Bucket(bucketMask);
                for (var m = bucketStarts[bucket]; m < bucketStarts[bucket + 1]; m++)
                {
                    var other = members[m];
                    if (other == self || !cells[other].SameAs(key)) continue;
                    var distance = Vector2.DistanceSquared(agents[other].Position, position);
                    if (distance < range * range) found = Insert(other, distance, nearest, distances, found);
                }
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
    NativeList<int> bucketStarts = new(64, Allocation.Persistent, tracked: false);
    NativeList<int> members = new(64, Allocation.Persistent, tracked: false);
    NativeList<CellKey> cells = new(64, Allocation.Persistent, tracked: false);

    public AgentGrid Build(NativeArray<AgentState> agents, float cellSize)
    {
        var count = agents.Length;
        var buckets = MathX.NextPowerOfTwo(Math.Max(16, count * 2));
        bucketStarts.Resize(buckets + 1);
        members.Resize(count);
        cells.Resize(count);
        var starts = bucketStarts.AsSpan();
        starts.Clear();
        for (var i = 0; i < count; i++)
        {
            cells[i] = CellKey.Of(agents[i].Position, cellSize);
            starts[cells[i].Bucket(buckets - 1) + 1]++;
        }
        for (var b = 0; b < buckets; b++) starts[b + 1] += starts[b];
        // Fill each bucket from its end so the members of a bucket keep their index order.
        for (var i = count - 1; i >= 0; i--) members[--starts[cells[i].Bucket(buckets - 1) + 1]] = i;
        // Each end was moved down to its bucket's start: shift back so entry b is the start of bucket b.
        for (var b = 0; b < buckets; b++) starts[b] = starts[b + 1];
        starts[buckets] = count;
        return new AgentGrid(bucketStarts.AsArray(), members.AsArray(), cells.AsArray(), cellSize, buckets - 1);
    }

    public void Dispose()
    {
        if (bucketStarts.IsCreated) bucketStarts.Dispose();
        if (members.IsCreated) members.Dispose();
        if (cells.IsCreated) cells.Dispose();
    }
}
