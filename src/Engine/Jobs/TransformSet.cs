namespace Mossgrove.Engine;

/// <summary>
/// An indexed set of transforms for transform jobs. An entry may hold no transform (a free slot);
/// jobs skip such entries. Changing the set while a job runs over it completes that job first.
/// </summary>
public sealed class TransformSet : IDisposable
{
    Transform?[] entries;
    int length;
    NativeList<PoseSlot> slots;
    bool released;

    public TransformSet(int capacity = 64)
    {
        if (capacity < 0) throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "A transform set cannot have a negative capacity");
        entries = new Transform?[Math.Max(capacity, 1)];
        slots = new NativeList<PoseSlot>(capacity, Allocation.Persistent);
    }

    internal JobHandle RunningJob { get; set; }

    internal NativeArray<PoseSlot> Slots => slots.AsArray();

    public int Length
    {
        get
        {
            EnsureUsable();
            return length;
        }
    }

    public int Capacity
    {
        get
        {
            EnsureUsable();
            return entries.Length;
        }
    }

    /// <summary>The transform at an index, or null for an entry that holds none.</summary>
    public Transform? this[int index]
    {
        get
        {
            EnsureIndex(index);
            return entries[index];
        }
        set
        {
            EnsureIndex(index);
            CompleteRunningJob();
            entries[index] = value;
        }
    }

    /// <summary>Appends a transform (or an empty entry) and returns its index.</summary>
    public int Add(Transform? transform)
    {
        EnsureUsable();
        CompleteRunningJob();
        if (length == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        entries[length] = transform;
        return length++;
    }

    /// <summary>Removes an entry by moving the last one into its place.</summary>
    public void RemoveAtSwapBack(int index)
    {
        EnsureIndex(index);
        CompleteRunningJob();
        entries[index] = entries[--length];
        entries[length] = null;
    }

    public void Dispose()
    {
        EnsureUsable();
        CompleteRunningJob();
        slots.Dispose();
        entries = [];
        length = 0;
        released = true;
    }

    /// <summary>Reads every entry's world pose for a job about to run; returns the entry count.</summary>
    internal int CapturePoses()
    {
        EnsureUsable();
        CompleteRunningJob();
        slots.Resize(length);
        for (var i = 0; i < length; i++)
        {
            ref var slot = ref slots[i];
            var transform = entries[i];
            slot.Present = transform.IsAlive();
            slot.Changed = 0;
            if (slot.Present) slot.Pose = new TransformPose { Position = transform!.Position, Rotation = transform.Rotation };
        }
        return length;
    }

    /// <summary>Writes back what the job changed, to transforms that still exist.</summary>
    internal void ApplyPoses()
    {
        RunningJob = default;
        if (released) return;
        for (var i = 0; i < length; i++)
        {
            ref var slot = ref slots[i];
            var transform = entries[i];
            if (!slot.Present || slot.Changed == 0 || !transform.IsAlive()) continue;
            if ((slot.Changed & PoseSlot.PositionChanged) != 0) transform.Position = slot.Pose.Position;
            if ((slot.Changed & PoseSlot.RotationChanged) != 0) transform.Rotation = slot.Pose.Rotation;
        }
    }

    void CompleteRunningJob() => RunningJob.Complete();

    void EnsureUsable() => ObjectDisposedException.ThrowIf(released, this);

    void EnsureIndex(int index)
    {
        EnsureUsable();
        if ((uint)index >= (uint)length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The transform set holds {length} entries");
    }
}

/// <summary>One entry of a transform set as the job sees it.</summary>
internal struct PoseSlot
{
    public const int PositionChanged = 1;
    public const int RotationChanged = 2;

    public TransformPose Pose;
    public bool Present;
    public int Changed;
}
