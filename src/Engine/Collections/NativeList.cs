namespace Mossgrove.Engine;

/// <summary>A growable list in unmanaged memory. Copies share the list; released, all copies throw.</summary>
public readonly unsafe struct NativeList<T> : IDisposable where T : unmanaged
{
    const int MinimumCapacity = 4;
    readonly NativeBlock* block;
    readonly int generation;

    public NativeList(int capacity, Allocation allocation) : this(capacity, allocation, tracked: true) { }

    /// <summary>An engine-owned list: not counted among the game's allocations.</summary>
    internal NativeList(int capacity, Allocation allocation, bool tracked)
    {
        block = NativeAllocations.Create(Math.Max(capacity, MinimumCapacity), sizeof(T), allocation, cleared: false, tracked);
        generation = block->Generation;
    }

    public bool IsCreated => NativeBlock.IsLive(block, generation);

    public int Length => NativeBlock.LengthOf(block, generation);

    public int Capacity => NativeBlock.CapacityOf(block, generation);

    public ref T this[int index]
    {
        get
        {
            NativeBlock.EnsureLive(block, generation);
            NativeBlock.EnsureIndex(index, block->Length);
            return ref ((T*)block->Data)[index];
        }
    }

    public void Add(in T item)
    {
        NativeBlock.EnsureLive(block, generation);
        if (block->Length == block->Capacity)
            NativeAllocations.Grow(block, block->Capacity * 2, (long)block->Length * sizeof(T));
        ((T*)block->Data)[block->Length++] = item;
    }

    /// <summary>Sets the length, growing the memory if needed; new elements are zeroed.</summary>
    public void Resize(int length)
    {
        NativeBlock.EnsureLive(block, generation);
        if (length < 0) throw new ArgumentOutOfRangeException(nameof(length), length, "A list cannot have a negative length");
        if (length > block->Capacity)
            NativeAllocations.Grow(block, Math.Max(length, block->Capacity * 2), (long)block->Length * sizeof(T));
        if (length > block->Length)
            new Span<T>((T*)block->Data + block->Length, length - block->Length).Clear();
        block->Length = length;
    }

    /// <summary>Removes an element by moving the last one into its place.</summary>
    public void RemoveAtSwapBack(int index)
    {
        NativeBlock.EnsureLive(block, generation);
        NativeBlock.EnsureIndex(index, block->Length);
        var items = (T*)block->Data;
        items[index] = items[--block->Length];
    }

    public void Clear()
    {
        NativeBlock.EnsureLive(block, generation);
        block->Length = 0;
    }

    /// <summary>A view of the elements now in the list, without a copy; valid until the list is released.</summary>
    public NativeArray<T> AsArray()
    {
        NativeBlock.EnsureLive(block, generation);
        return new NativeArray<T>(block, generation, block->Length, isView: true);
    }

    public Span<T> AsSpan()
    {
        NativeBlock.EnsureLive(block, generation);
        return new Span<T>(block->Data, block->Length);
    }

    public void Dispose() => NativeAllocations.Release(block, generation);

    public void DisposeAfter(JobHandle job)
    {
        NativeBlock.EnsureLive(block, generation);
        JobScheduler.ReleaseAfter(job, block, generation);
    }
}
