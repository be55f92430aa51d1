/*
 * Keeps elements in a ring buffer whose pointer, head, length, capacity and lock sit in one
 * NativeBlock, so copies of the struct and its parallel writers work on the same queue. Both
 * Enqueue methods go through Append, which doubles a full ring and writes behind the newest
 * element. Append, TryDequeue and Clear check the generation first, then change the ring only
 * while holding the block's writer lock.
 */
namespace Mossgrove.Engine;

/// <summary>
/// A first-in first-out queue in unmanaged memory. Jobs append through <see cref="AsParallelWriter"/>
/// from many workers at once; the main thread drains it after the job completed.
/// </summary>
public readonly unsafe struct NativeQueue<T> : IDisposable where T : unmanaged
{
    const int MinimumCapacity = 16;
    readonly NativeBlock* block;
    readonly int generation;

    public NativeQueue(int capacity, Allocation allocation)
    {
        block = NativeAllocations.Create(Math.Max(capacity, MinimumCapacity), sizeof(T), allocation, cleared: false);
        generation = block->Generation;
    }

    public bool IsCreated => NativeBlock.IsLive(block, generation);

    public int Count
    {
        get
        {
            NativeBlock.EnsureLive(block, generation);
            // Read without the lock, so while workers append the number may be out of date by the
            // time the caller uses it.
            return Volatile.Read(ref block->Length);
        }
    }

    public void Enqueue(in T item) => Append(block, generation, item);

    public bool TryDequeue(out T item)
    {
        NativeBlock.EnsureLive(block, generation);
        NativeBlock.Lock(block);
        try
        {
            if (block->Length == 0)
            {
                item = default;
                return false;
            }
            item = ((T*)block->Data)[block->Head];
            // The head wraps at the end of the ring: with capacity 16, head 15 moves on to 0.
            block->Head = (block->Head + 1) % block->Capacity;
            block->Length--;
            return true;
        }
        finally
        {
            NativeBlock.Unlock(block);
        }
    }

    public void Clear()
    {
        NativeBlock.EnsureLive(block, generation);
        NativeBlock.Lock(block);
        // Only the counters are reset; the capacity stays as it has grown.
        block->Length = 0;
        block->Head = 0;
        NativeBlock.Unlock(block);
    }

    /// <summary>A handle for jobs: appends from any number of workers at once.</summary>
    public ParallelWriter AsParallelWriter()
    {
        NativeBlock.EnsureLive(block, generation);
        return new ParallelWriter(block, generation);
    }

    public void Dispose() => NativeAllocations.Release(block, generation);

    public void DisposeAfter(JobHandle job)
    {
        NativeBlock.EnsureLive(block, generation);
        JobScheduler.ReleaseAfter(job, block, generation);
    }

    static void Append(NativeBlock* block, int generation, in T item)
    {
        NativeBlock.EnsureLive(block, generation);
        NativeBlock.Lock(block);
        // Growing can throw, and without the finally the lock would stay taken and the other
        // threads would spin forever.
        try
        {
            // Growth must come before the slot is worked out: in a full ring (head + length) %
            // capacity is the head itself, so the write would overwrite the oldest element. With
            // capacity 16, head 14 and length 5 the item goes to slot 3.
            if (block->Length == block->Capacity) GrowInOrder(block);
            ((T*)block->Data)[(block->Head + block->Length) % block->Capacity] = item;
            block->Length++;
        }
        finally
        {
            NativeBlock.Unlock(block);
        }
    }

    /// <summary>Doubles the ring, unrolling it so the oldest element comes first.</summary>
    static void GrowInOrder(NativeBlock* block)
    {
        var capacity = block->Capacity;
        var data = (T*)NativeAllocations.AllocateData((long)capacity * 2 * sizeof(T), cleared: false);
        var items = (T*)block->Data;
        // With capacity 16 and head 14, old slots 14, 15, 0, 1 become 0, 1, 2, 3. The loop needs
        // the old head, so that is reset only afterwards.
        for (var i = 0; i < block->Length; i++) data[i] = items[(block->Head + i) % capacity];
        block->Head = 0;
        NativeAllocations.ReplaceData(block, (byte*)data, capacity * 2);
    }

    /// <summary>Appends to the queue from job workers; safe to use from many threads at once.</summary>
    public readonly struct ParallelWriter
    {
        readonly NativeBlock* block;
        readonly int generation;

        internal ParallelWriter(NativeBlock* block, int generation)
        {
            this.block = block;
            this.generation = generation;
        }

        public void Enqueue(in T item) => Append(block, generation, item);
    }
}
