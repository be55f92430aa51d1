namespace Mossgrove.Engine;

/// <summary>
/// A fixed-length array in unmanaged memory, safe to hand to jobs. Copies of the struct share
/// the memory; once released, every copy throws on use. A view of a list shares the list's memory.
/// </summary>
public readonly unsafe struct NativeArray<T> : IDisposable where T : unmanaged
{
    readonly NativeBlock* block;
    readonly int generation;
    readonly int length;
    readonly bool isView;

    public NativeArray(int length, Allocation allocation, bool cleared = true)
    {
        block = NativeAllocations.Create(length, sizeof(T), allocation, cleared);
        block->Length = length;
        generation = block->Generation;
        this.length = length;
        isView = false;
    }

    internal NativeArray(NativeBlock* block, int generation, int length, bool isView)
    {
        this.block = block;
        this.generation = generation;
        this.length = length;
        this.isView = isView;
    }

    /// <summary>A new array holding a copy of <paramref name="source"/>.</summary>
    public static NativeArray<T> CopyOf(ReadOnlySpan<T> source, Allocation allocation)
    {
        var copy = new NativeArray<T>(source.Length, allocation, cleared: false);
        source.CopyTo(copy.AsSpan());
        return copy;
    }

    /// <summary>True while the memory is live (false for a default or released array).</summary>
    public bool IsCreated => NativeBlock.IsLive(block, generation);

    public int Length
    {
        get
        {
            NativeBlock.EnsureLive(block, generation);
            return length;
        }
    }

    public ref T this[int index]
    {
        get
        {
            NativeBlock.EnsureLive(block, generation);
            NativeBlock.EnsureIndex(index, length);
            return ref ((T*)block->Data)[index];
        }
    }

    public Span<T> AsSpan()
    {
        NativeBlock.EnsureLive(block, generation);
        return new Span<T>(block->Data, length);
    }

    public void Dispose()
    {
        EnsureOwner();
        NativeAllocations.Release(block, generation);
    }

    /// <summary>Releases the array once <paramref name="job"/> has completed (at once if it has).</summary>
    public void DisposeAfter(JobHandle job)
    {
        EnsureOwner();
        JobScheduler.ReleaseAfter(job, block, generation);
    }

    void EnsureOwner()
    {
        NativeBlock.EnsureLive(block, generation);
        if (isView) throw new InvalidOperationException("A view does not own its memory; release the list it views");
    }
}
