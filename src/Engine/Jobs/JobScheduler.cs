namespace Mossgrove.Engine;

/// <summary>
/// The worker pool: one thread per spare core. Scheduled work starts at once on the workers while
/// the main thread goes on; a thread that completes a handle helps with queued batches while it waits.
/// </summary>
public static class JobScheduler
{
    static readonly object gate = new();
    static readonly Queue<JobRecord> ready = new();
    static readonly Stack<JobRecord> recordPool = new();
    static readonly List<JobRecord> unfinalized = [];
    static volatile int readyCount;
    static int sleepers;
    static int inFlight;
    static Thread[]? workers;

    static JobScheduler() => Runtime.Resetting += CompleteAll;

    /// <summary>The number of worker threads (the main thread helps as well while it waits).</summary>
    public static int WorkerCount { get; } = Math.Max(1, Environment.ProcessorCount - 1);

    /// <summary>
    /// When set, each job runs to its end on the thread that schedules it: the single-threaded
    /// reference for measurements and for tracking a fault down.
    /// </summary>
    public static bool RunOnCallingThread { get; set; }

    /// <summary>Jobs scheduled whose work has not finished yet.</summary>
    internal static int InFlight => Volatile.Read(ref inFlight);

    internal static JobHandle Schedule(JobWork work, int length, int batchSize, JobHandle dependsOn)
    {
        var record = RentRecord(work, length, batchSize);
        record.RunsOnCallingThread = RunOnCallingThread;
        var handle = new JobHandle(record);
        if (!record.RunsOnCallingThread) EnsureWorkers();
        Link(record, [dependsOn]);
        if (record.RunsOnCallingThread) RunHere(record, dependsOn);
        return handle;
    }

    internal static JobHandle Combine(ReadOnlySpan<JobHandle> handles)
    {
        var pending = 0;
        JobHandle only = default;
        foreach (var handle in handles)
            if (handle.IsPending)
            {
                pending++;
                only = handle;
            }
        if (pending <= 1) return only;
        var record = RentRecord(null, 0, 1);
        Link(record, handles);
        return new JobHandle(record);
    }

    /// <summary>Waits for the work, then applies its results on this thread and recycles it.</summary>
    internal static void Complete(JobHandle handle)
    {
        if (!handle.IsPending) return;
        WaitForRun(handle.Record!);
        Finalize(handle.Record!);
        NativeAllocations.FlushDeferredFrees();
    }

    /// <summary>Completes everything still outstanding (reset and quit).</summary>
    internal static void CompleteAll()
    {
        while (unfinalized.Count > 0) Complete(new JobHandle(unfinalized[^1]));
    }

    /// <summary>Releases a container when <paramref name="handle"/> is completed, or now if it has been.</summary>
    internal static unsafe void ReleaseAfter(JobHandle handle, NativeBlock* block, int generation)
    {
        if (handle.IsPending) handle.Record!.Releases.Add(((nint)block, generation));
        else NativeAllocations.Release(block, generation);
    }

    static JobRecord RentRecord(JobWork? work, int length, int batchSize)
    {
        var record = recordPool.Count > 0 ? recordPool.Pop() : new JobRecord();
        record.Prepare(work, length, batchSize);
        Interlocked.Increment(ref inFlight);
        unfinalized.Add(record);
        return record;
    }

    static void Link(JobRecord record, ReadOnlySpan<JobHandle> dependencies)
    {
        lock (gate)
        {
            record.PendingDependencies = 1;
            foreach (var dependency in dependencies)
            {
                if (!dependency.IsPending) continue;
                record.Dependencies.Add(dependency);
                if (dependency.Record!.Finished) continue;
                dependency.Record.Dependents.Add(record);
                record.PendingDependencies++;
            }
            if (--record.PendingDependencies == 0) MakeReadyLocked(record);
        }
    }

    static void MakeReadyLocked(JobRecord record)
    {
        if (record.BatchesLeft == 0)
        {
            FinishLocked(record);
            return;
        }
        if (record.RunsOnCallingThread) return;
        ready.Enqueue(record);
        readyCount = ready.Count;
        for (var i = Math.Min(sleepers, record.BatchesLeft); i > 0; i--) Monitor.Pulse(gate);
    }

    static void FinishLocked(JobRecord record)
    {
        record.Finished = true;
        foreach (var dependent in record.Dependents)
            if (--dependent.PendingDependencies == 0) MakeReadyLocked(dependent);
        record.Dependents.Clear();
        // The last touch of the record by this thread: the main thread may recycle it from here on.
        record.Done.Set();
        Interlocked.Decrement(ref inFlight);
    }

    static bool TryTakeBatch(out JobRecord? record, out int start, out int end)
    {
        lock (gate)
        {
            if (ready.Count == 0)
            {
                record = null;
                start = end = 0;
                return false;
            }
            record = ready.Peek();
            start = record.NextStart;
            end = (int)Math.Min((long)start + record.BatchSize, record.Length);
            record.NextStart = end;
            if (end >= record.Length)
            {
                ready.Dequeue();
                readyCount = ready.Count;
            }
            return true;
        }
    }

    static void RunBatch(JobRecord record, int start, int end)
    {
        try { record.Work!.Run(start, end); }
        catch (Exception e) { Interlocked.CompareExchange(ref record.Failure, e, null); }
        if (Interlocked.Decrement(ref record.BatchesLeft) == 0)
            lock (gate) FinishLocked(record);
    }

    static void RunHere(JobRecord record, JobHandle dependsOn)
    {
        if (dependsOn.IsPending) WaitForRun(dependsOn.Record!);
        for (var start = 0; start < record.Length; start += record.BatchSize)
            RunBatch(record, start, (int)Math.Min((long)start + record.BatchSize, record.Length));
        WaitForRun(record);
    }

    static void WaitForRun(JobRecord record)
    {
        while (!record.HasRun)
        {
            if (TryTakeBatch(out var other, out var start, out var end)) RunBatch(other!, start, end);
            else record.Done.Wait();
        }
    }

    static void Finalize(JobRecord record)
    {
        if (record.Finalized) return;
        record.Finalized = true;
        foreach (var dependency in record.Dependencies)
            if (dependency.IsPending)
            {
                WaitForRun(dependency.Record!);
                Finalize(dependency.Record!);
            }
        try { record.Work?.Finish(); }
        catch (Exception e) { Log.Exception(e, null); }
        unsafe
        {
            foreach (var (block, generation) in record.Releases) NativeAllocations.ReleaseIfLive((NativeBlock*)block, generation);
        }
        if (record.Failure is { } failure) Log.Exception(failure, null);
        unfinalized.Remove(record);
        record.Recycle();
        recordPool.Push(record);
    }

    static void EnsureWorkers()
    {
        if (workers is not null) return;
        workers = new Thread[WorkerCount];
        for (var i = 0; i < workers.Length; i++)
        {
            workers[i] = new Thread(WorkLoop) { IsBackground = true, Name = $"Job worker {i + 1}" };
            workers[i].Start();
        }
    }

    static void WorkLoop()
    {
        while (true)
        {
            if (TryTakeBatch(out var record, out var start, out var end))
            {
                RunBatch(record!, start, end);
                continue;
            }
            if (SpinUntilWork()) continue;
            lock (gate)
            {
                if (ready.Count > 0) continue;
                sleepers++;
                Monitor.Wait(gate);
                sleepers--;
            }
        }
    }

    /// <summary>A short spin before sleeping: jobs of one frame often come in quick succession.</summary>
    static bool SpinUntilWork()
    {
        var spin = new SpinWait();
        for (var i = 0; i < 30; i++)
        {
            if (readyCount > 0) return true;
            spin.SpinOnce(sleep1Threshold: -1);
        }
        return false;
    }
}
