namespace Mossgrove.Engine;

/// <summary>
/// A map from int keys to any number of int values, in unmanaged memory. Values of a key come
/// back in the order they were added. Filled on one thread; read by any number of jobs.
/// </summary>
public readonly unsafe struct NativeMultiMap : IDisposable
{
    const int MinimumCapacity = 16;
    const int None = -1;
    const int IntsPerSlot = 5;
    readonly NativeBlock* block;
    readonly int generation;

    public NativeMultiMap(int capacity, Allocation allocation)
    {
        var slots = MathX.NextPowerOfTwo(Math.Max(capacity, MinimumCapacity));
        block = NativeAllocations.Create(slots, IntsPerSlot * sizeof(int), allocation, cleared: false);
        generation = block->Generation;
        ResetBuckets(block);
    }

    public bool IsCreated => NativeBlock.IsLive(block, generation);

    /// <summary>The number of key-value pairs.</summary>
    public int Count => NativeBlock.LengthOf(block, generation);

    public int Capacity => NativeBlock.CapacityOf(block, generation);

    public void Add(int key, int value)
    {
        NativeBlock.EnsureLive(block, generation);
        if (block->Length == block->Capacity) Grow(block);
        Insert(block, key, value);
    }

    public bool Contains(int key, int value)
    {
        foreach (var stored in ValuesOf(key))
            if (stored == value) return true;
        return false;
    }

    /// <summary>The values stored for <paramref name="key"/>, oldest first; walks without allocating.</summary>
    public ValueEnumerator ValuesOf(int key)
    {
        NativeBlock.EnsureLive(block, generation);
        return new ValueEnumerator(block, generation, key);
    }

    public void Clear()
    {
        NativeBlock.EnsureLive(block, generation);
        ResetBuckets(block);
    }

    public void Dispose() => NativeAllocations.Release(block, generation);

    // Layout of the single buffer, each part Capacity ints long: keys, values, next, bucket heads, bucket tails.
    static int* Keys(NativeBlock* b) => (int*)b->Data;
    static int* Values(NativeBlock* b) => (int*)b->Data + b->Capacity;
    static int* Next(NativeBlock* b) => (int*)b->Data + 2 * b->Capacity;
    static int* Heads(NativeBlock* b) => (int*)b->Data + 3 * b->Capacity;
    static int* Tails(NativeBlock* b) => (int*)b->Data + 4 * b->Capacity;

    // Fibonacci hashing: the top bits of the product spread neighbouring keys over the buckets.
    static int Bucket(NativeBlock* b, int key) =>
        (int)(((uint)key * 2654435769u) >> (32 - System.Numerics.BitOperations.Log2((uint)b->Capacity)));

    static void ResetBuckets(NativeBlock* b)
    {
        b->Length = 0;
        new Span<int>(Heads(b), b->Capacity).Fill(None);
    }

    static void Insert(NativeBlock* b, int key, int value)
    {
        var slot = b->Length++;
        Keys(b)[slot] = key;
        Values(b)[slot] = value;
        Next(b)[slot] = None;
        var bucket = Bucket(b, key);
        if (Heads(b)[bucket] == None) Heads(b)[bucket] = slot;
        else Next(b)[Tails(b)[bucket]] = slot;
        Tails(b)[bucket] = slot;
    }

    /// <summary>Doubles the buffer and re-inserts every pair in its original order.</summary>
    static void Grow(NativeBlock* b)
    {
        var fresh = new NativeBlock { Capacity = b->Capacity * 2 };
        fresh.Data = (byte*)NativeAllocations.AllocateData((long)fresh.Capacity * IntsPerSlot * sizeof(int), cleared: false);
        ResetBuckets(&fresh);
        for (var i = 0; i < b->Length; i++) Insert(&fresh, Keys(b)[i], Values(b)[i]);
        NativeAllocations.ReplaceData(b, fresh.Data, fresh.Capacity);
    }

    /// <summary>Walks the values of one key.</summary>
    public ref struct ValueEnumerator
    {
        readonly NativeBlock* block;
        readonly int generation;
        readonly int key;
        int slot;
        bool started;

        internal ValueEnumerator(NativeBlock* block, int generation, int key)
        {
            this.block = block;
            this.generation = generation;
            this.key = key;
            slot = None;
            started = false;
        }

        public readonly int Current => Values(block)[slot];

        public bool MoveNext()
        {
            NativeBlock.EnsureLive(block, generation);
            if (started && slot == None) return false;
            slot = started ? Next(block)[slot] : Heads(block)[Bucket(block, key)];
            started = true;
            while (slot != None && Keys(block)[slot] != key) slot = Next(block)[slot];
            return slot != None;
        }

        public readonly ValueEnumerator GetEnumerator() => this;
    }
}
