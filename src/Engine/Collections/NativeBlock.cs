using System.Runtime.CompilerServices;

namespace Mossgrove.Engine;

/// <summary>
/// The header of one unmanaged allocation. Containers are plain structs that point at a header
/// and remember its generation; releasing bumps the generation, so every copy of a released
/// container refuses use. Headers are never freed, only reused, so a stale copy can always read one.
/// </summary>
internal unsafe struct NativeBlock
{
    public byte* Data;
    public int Length;
    public int Capacity;
    public int Head;
    public int WriterLock;
    public int Generation;
    public int ElementSize;
    public Allocation Kind;
    public bool Tracked;
    public bool Reported;
    public int OwnerFrame;
    public int TrackSlot;
    public long Bytes;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void EnsureLive(NativeBlock* block, int generation)
    {
        if (block == null || block->Generation != generation) ThrowNotLive(block);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void EnsureIndex(int index, int length)
    {
        if ((uint)index >= (uint)length) ThrowIndex(index, length);
    }

    public static int LengthOf(NativeBlock* block, int generation)
    {
        EnsureLive(block, generation);
        return block->Length;
    }

    public static int CapacityOf(NativeBlock* block, int generation)
    {
        EnsureLive(block, generation);
        return block->Capacity;
    }

    public static bool IsLive(NativeBlock* block, int generation) => block != null && block->Generation == generation;

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void ThrowNotLive(NativeBlock* block)
    {
        if (block == null) throw new InvalidOperationException("The container was never created");
        throw new ObjectDisposedException("native container", "The container was released and cannot be used");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void ThrowIndex(int index, int length) =>
        throw new IndexOutOfRangeException($"Index {index} is outside the container's {length} elements");

    /// <summary>Takes the writer lock of a container that parallel jobs append to.</summary>
    public static void Lock(NativeBlock* block)
    {
        var spin = new SpinWait();
        while (Interlocked.CompareExchange(ref block->WriterLock, 1, 0) != 0) spin.SpinOnce(sleep1Threshold: -1);
    }

    public static void Unlock(NativeBlock* block) => Volatile.Write(ref block->WriterLock, 0);
}

/// <summary>The pool of headers: carved from chunks that live for the whole process.</summary>
internal static unsafe class NativeBlocks
{
    const int ChunkSize = 256;
    static readonly object gate = new();
    static readonly Stack<nint> free = new();

    public static NativeBlock* Rent()
    {
        lock (gate)
        {
            if (free.Count == 0) CarveChunk();
            return (NativeBlock*)free.Pop();
        }
    }

    /// <summary>Hands a header back; its generation moves on, so old copies see it released.</summary>
    public static void Return(NativeBlock* block)
    {
        var generation = block->Generation + 1;
        *block = default;
        block->Generation = generation == 0 ? 1 : generation;
        lock (gate) free.Push((nint)block);
    }

    static void CarveChunk()
    {
        var chunk = (NativeBlock*)System.Runtime.InteropServices.NativeMemory.AllocZeroed(ChunkSize, (nuint)sizeof(NativeBlock));
        for (var i = ChunkSize - 1; i >= 0; i--)
        {
            chunk[i].Generation = 1;
            free.Push((nint)(chunk + i));
        }
    }
}
