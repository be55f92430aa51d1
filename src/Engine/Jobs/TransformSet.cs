namespace Mossgrove.Engine;

/// <summary>
/// An indexed set of transforms for transform jobs. An entry may hold no transform (a free slot);
/// jobs skip such entries. Changing the set while a job runs over it completes that job first.
/// </summary>
public sealed class TransformSet : IDisposable
{
    const int PoseBatchSize = 256;
    readonly Dictionary<Transform, int> members = [];
    readonly CapturePoses capture;
    readonly ApplyPoses apply;
    Transform?[] entries;
    int length;
    NativeList<PoseSlot> slots;
    bool released;

    public TransformSet(int capacity = 64)
    {
        if (capacity < 0) throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "A transform set cannot have a negative capacity");
        entries = new Transform?[Math.Max(capacity, 1)];
        slots = new NativeList<PoseSlot>(capacity, Allocation.Persistent);
        capture = new CapturePoses(this);
        apply = new ApplyPoses(this);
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
            Forget(entries[index]);
            entries[index] = value;
            Remember(value);
        }
    }

    /// <summary>Appends a transform (or an empty entry) and returns its index.</summary>
    public int Add(Transform? transform)
    {
        EnsureUsable();
        CompleteRunningJob();
        if (length == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        entries[length] = transform;
        Remember(transform);
        return length++;
    }

    /// <summary>Removes an entry by moving the last one into its place.</summary>
    public void RemoveAtSwapBack(int index)
    {
        EnsureIndex(index);
        CompleteRunningJob();
        Forget(entries[index]);
        entries[index] = entries[--length];
        entries[length] = null;
    }

    public void Dispose()
    {
        EnsureUsable();
        CompleteRunningJob();
        slots.Dispose();
        entries = [];
        members.Clear();
        length = 0;
        released = true;
    }

    /// <summary>Reads every entry's world pose for a job about to run; returns the entry count.</summary>
    internal int CapturePosesForJob()
    {
        EnsureUsable();
        CompleteRunningJob();
        slots.Resize(length);
        capture.Slots = slots.AsArray();
        JobScheduler.RunNow(capture, length, PoseBatchSize);
        return length;
    }

    /// <summary>
    /// Writes back what the job changed, to transforms that still exist. Entries with no ancestor
    /// in the set are written in parallel; the others after them, shallowest first, so a child
    /// always lands where the job put it even when its ancestors moved too.
    /// </summary>
    internal void ApplyPosesOfJob()
    {
        RunningJob = default;
        if (released) return;
        apply.Slots = slots.AsArray();
        apply.Depth = 0;
        JobScheduler.RunNow(apply, length, PoseBatchSize);
        var deepest = 0;
        for (var i = 0; i < length; i++) deepest = Math.Max(deepest, slots[i].Depth);
        for (apply.Depth = 1; apply.Depth <= deepest; apply.Depth++) apply.Run(0, length);
    }

    void Remember(Transform? transform)
    {
        if (transform is not null) members[transform] = members.GetValueOrDefault(transform) + 1;
    }

    void Forget(Transform? transform)
    {
        if (transform is null) return;
        var count = members[transform] - 1;
        if (count == 0) members.Remove(transform);
        else members[transform] = count;
    }

    int AncestorsInSet(Transform transform)
    {
        var count = 0;
        for (var parent = transform.Parent; parent is not null; parent = parent.Parent)
            if (members.ContainsKey(parent)) count++;
        return count;
    }

    void CompleteRunningJob() => RunningJob.Complete();

    void EnsureUsable() => ObjectDisposedException.ThrowIf(released, this);

    void EnsureIndex(int index)
    {
        EnsureUsable();
        if ((uint)index >= (uint)length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The transform set holds {length} entries");
    }

    /// <summary>Reads world poses on the workers while the main thread waits, so nothing moves meanwhile.</summary>
    sealed class CapturePoses(TransformSet set) : JobWork
    {
        public NativeArray<PoseSlot> Slots;

        public override void Run(int start, int end)
        {
            for (var i = start; i < end; i++)
            {
                ref var slot = ref Slots[i];
                var transform = set.entries[i];
                slot.Present = transform.IsAlive();
                slot.Changed = 0;
                if (!slot.Present) continue;
                slot.Pose = new TransformPose { Position = transform!.Position, Rotation = transform.Rotation };
                slot.Depth = set.AncestorsInSet(transform);
            }
        }

        public override void Recycle() { }
    }

    /// <summary>Writes changed poses back for the entries with <see cref="Depth"/> ancestors in the set.</summary>
    sealed class ApplyPoses(TransformSet set) : JobWork
    {
        public NativeArray<PoseSlot> Slots;
        public int Depth;

        public override void Run(int start, int end)
        {
            for (var i = start; i < end; i++)
            {
                ref var slot = ref Slots[i];
                var transform = set.entries[i];
                if (!slot.Present || slot.Changed == 0 || slot.Depth != Depth || !transform.IsAlive()) continue;
                if ((slot.Changed & PoseSlot.PositionChanged) != 0) transform.Position = slot.Pose.Position;
                if ((slot.Changed & PoseSlot.RotationChanged) != 0) transform.Rotation = slot.Pose.Rotation;
            }
        }

        public override void Recycle() { }
    }
}

/// <summary>One entry of a transform set as the job sees it.</summary>
internal struct PoseSlot
{
    public const int PositionChanged = 1;
    public const int RotationChanged = 2;

    public TransformPose Pose;
    public bool Present;
    /// <summary>How many of the transform's ancestors are in the set too.</summary>
    public int Depth;
    public int Changed;
}
