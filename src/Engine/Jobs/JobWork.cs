/*
 * Wraps job structs in reusable objects that workers run over index ranges. Rent pops an instance
 * from a locked stack, or creates one, and loads its fields; Run then handles ranges, Finish
 * applies results, and Recycle clears the fields and returns the instance. A recycled instance can
 * be rented again at once, so callers must drop it.
 */
namespace Mossgrove.Engine;

/// <summary>The body of a scheduled job, pooled per job type so scheduling allocates nothing.</summary>
internal abstract class JobWork
{
    /// <summary>Runs indexes [start, end) on a worker.</summary>
    public abstract void Run(int start, int end);

    /// <summary>On the main thread, once the job has run: applies results outside unmanaged memory.</summary>
    public virtual void Finish() { }

    public abstract void Recycle();
}

internal sealed class ParallelForWork<T> : JobWork where T : unmanaged, IParallelForJob
{
    /// <summary>
    /// Static in a generic type, so each T gets its own stack, which doubles as its lock.
    /// </summary>
    static readonly Stack<ParallelForWork<T>> pool = new();
    T job;

    public static ParallelForWork<T> Rent(in T job)
    {
        ParallelForWork<T>? work;
        lock (pool) pool.TryPop(out work);
        work ??= new ParallelForWork<T>();
        work.job = job;
        return work;
    }

    public override void Run(int start, int end)
    {
        // Execute works on a copy, so fields it changes last only for this range.
        var local = job;
        for (var i = start; i < end; i++) local.Execute(i);
    }

    public override void Recycle()
    {
        job = default;
        // Pushed last, because another thread may pop and refill it immediately.
        lock (pool) pool.Push(this);
    }
}

internal sealed class TransformWork<T> : JobWork where T : unmanaged, ITransformJob
{
    static readonly Stack<TransformWork<T>> pool = new();
    T job;
    TransformSet? transforms;
    NativeArray<PoseSlot> slots;

    public static TransformWork<T> Rent(in T job, TransformSet transforms)
    {
        TransformWork<T>? work;
        lock (pool) pool.TryPop(out work);
        work ??= new TransformWork<T>();
        work.job = job;
        work.transforms = transforms;
        // Taken once, so CapturePosesForJob must size the list before Rent.
        work.slots = transforms.Slots;
        return work;
    }

    public override void Run(int start, int end)
    {
        var local = job;
        for (var i = start; i < end; i++)
        {
            ref var slot = ref slots[i];
            if (!slot.Present) continue;
            var before = slot.Pose;
            local.Execute(i, ref slot.Pose);
            // Exact comparison: moved only gives 1, moved and turned gives 1 | 2 = 3, untouched
            // gives 0, which ApplyPoses skips.
            slot.Changed = (slot.Pose.Position != before.Position ? PoseSlot.PositionChanged : 0)
                           | (slot.Pose.Rotation != before.Rotation ? PoseSlot.RotationChanged : 0);
        }
    }

    public override void Finish() => transforms!.ApplyPosesOfJob();

    public override void Recycle()
    {
        job = default;
        // Keeps the pooled instance from holding the set in memory.
        transforms = null;
        slots = default;
        lock (pool) pool.Push(this);
    }
}
