using System.Runtime.InteropServices;

namespace Mossgrove.Engine;

/// <summary>
/// Owns the unmanaged memory behind the native containers: counts live allocations, reports
/// per-frame leftovers at the end of the frame and leaks at quit, and holds back frees while
/// jobs run so that a worker never touches memory that was handed back to the system.
/// </summary>
public static unsafe class NativeAllocations
{
    static readonly object gate = new();
    static readonly List<nint> live = [];
    /// <summary>Held-back buffers, each with the number of jobs scheduled when it was freed.</summary>
    static readonly List<(nint Data, long JobsBefore)> deferredFrees = [];

    static NativeAllocations()
    {
        Runtime.FrameEnded += CheckFrameEnd;
        Runtime.AfterQuit += ReportLeaks;
        Runtime.Resetting += ReleaseEverything;
    }

    /// <summary>Containers made and not yet released (engine-owned scratch memory excluded).</summary>
    public static int LiveCount
    {
        get { lock (gate) return live.Count; }
    }

    public static int LiveCountOf(Allocation kind)
    {
        lock (gate)
        {
            var count = 0;
            foreach (var block in live)
                if (((NativeBlock*)block)->Kind == kind) count++;
            return count;
        }
    }

    /// <summary>Freed buffers held back because a job that was running when they were freed may still read them.</summary>
    internal static int DeferredFreeCount
    {
        get { lock (gate) return deferredFrees.Count; }
    }

    public static long LiveBytes
    {
        get
        {
            lock (gate)
            {
                long bytes = 0;
                foreach (var block in live) bytes += ((NativeBlock*)block)->Bytes;
                return bytes;
            }
        }
    }

    /// <summary>
    /// A new block of <paramref name="capacity"/> elements. Engine-owned blocks are not tracked:
    /// their owners release them on reset.
    /// </summary>
    internal static NativeBlock* Create(int capacity, int elementSize, Allocation kind, bool cleared, bool tracked = true)
    {
        if (!Enum.IsDefined(kind)) throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown allocation kind");
        if (capacity < 0) throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "A container cannot have a negative size");
        var bytes = (long)capacity * elementSize;
        var block = NativeBlocks.Rent();
        block->Data = (byte*)AllocateData(bytes, cleared);
        block->Capacity = capacity;
        block->ElementSize = elementSize;
        block->Kind = kind;
        block->Bytes = bytes;
        block->Tracked = tracked;
        block->OwnerFrame = Runtime.IsInFrame ? GameTime.FrameCount : GameTime.FrameCount + 1;
        if (tracked)
            lock (gate)
            {
                block->TrackSlot = live.Count;
                live.Add((nint)block);
            }
        return block;
    }

    /// <summary>Moves a block to a larger buffer, keeping its first <paramref name="keepBytes"/> bytes.</summary>
    internal static void Grow(NativeBlock* block, int newCapacity, long keepBytes)
    {
        var bytes = (long)newCapacity * block->ElementSize;
        var data = (byte*)AllocateData(bytes, cleared: false);
        Buffer.MemoryCopy(block->Data, data, bytes, keepBytes);
        ReplaceData(block, data, newCapacity);
    }

    /// <summary>Gives a block a buffer the caller filled; the old one is freed (later, if jobs run).</summary>
    internal static void ReplaceData(NativeBlock* block, byte* data, int newCapacity)
    {
        var old = block->Data;
        block->Data = data;
        block->Capacity = newCapacity;
        block->Bytes = (long)newCapacity * block->ElementSize;
        FreeData(old);
    }

    internal static void* AllocateData(long bytes, bool cleared)
    {
        var size = (nuint)Math.Max(1, bytes);
        return cleared ? NativeMemory.AllocZeroed(size) : NativeMemory.Alloc(size);
    }

    internal static void Release(NativeBlock* block, int generation)
    {
        NativeBlock.EnsureLive(block, generation);
        if (block->Tracked)
            lock (gate)
            {
                var slot = block->TrackSlot;
                var last = live[^1];
                live[slot] = last;
                ((NativeBlock*)last)->TrackSlot = slot;
                live.RemoveAt(live.Count - 1);
            }
        FreeData(block->Data);
        NativeBlocks.Return(block);
    }

    /// <summary>Releases a block if nobody released it yet (deferred releases after jobs).</summary>
    internal static void ReleaseIfLive(NativeBlock* block, int generation)
    {
        if (NativeBlock.IsLive(block, generation)) Release(block, generation);
    }

    static void FreeData(void* data)
    {
        if (JobScheduler.InFlight == 0)
        {
            NativeMemory.Free(data);
            return;
        }
        var jobsBefore = JobScheduler.ScheduledCount;
        lock (gate) deferredFrees.Add(((nint)data, jobsBefore));
    }

    /// <summary>
    /// Frees what was held back once every job that was running at its free has finished; jobs
    /// scheduled after the free never saw the buffer and do not hold it back.
    /// </summary>
    internal static void FlushDeferredFrees()
    {
        var oldestRunning = JobScheduler.OldestRunning();
        lock (gate)
        {
            var kept = 0;
            for (var i = 0; i < deferredFrees.Count; i++)
            {
                var entry = deferredFrees[i];
                if (entry.JobsBefore <= oldestRunning) NativeMemory.Free((void*)entry.Data);
                else deferredFrees[kept++] = entry;
            }
            deferredFrees.RemoveRange(kept, deferredFrees.Count - kept);
        }
    }

    static void CheckFrameEnd()
    {
        var frame = GameTime.FrameCount;
        lock (gate)
            foreach (var entry in live)
            {
                var block = (NativeBlock*)entry;
                if (block->Kind != Allocation.PerFrame || block->Reported || block->OwnerFrame >= frame) continue;
                block->Reported = true;
                Log.Error($"A per-frame allocation of {block->Bytes} bytes made in frame {block->OwnerFrame} was not released by the end of frame {frame}", null);
            }
        FlushDeferredFrees();
    }

    static void ReportLeaks()
    {
        JobScheduler.CompleteAll();
        var count = LiveCount;
        if (count == 0) return;
        Log.Warning($"{count} native allocations ({LiveBytes} bytes) were never released: " +
                    $"{LiveCountOf(Allocation.Persistent)} persistent, {LiveCountOf(Allocation.PerFrame)} per-frame");
    }

    /// <summary>A fresh engine starts with no allocation: whatever is left is handed back.</summary>
    static void ReleaseEverything()
    {
        JobScheduler.CompleteAll();
        nint[] leftovers;
        lock (gate) leftovers = live.ToArray();
        foreach (var block in leftovers) Release((NativeBlock*)block, ((NativeBlock*)block)->Generation);
        FlushDeferredFrees();
    }
}
