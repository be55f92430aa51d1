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
    static long scheduledCount;
    static Thread[]? workers;
    static readonly long SpinTicks = System.Diagnostics.Stopwatch.Frequency / 20_000;

    static JobScheduler() => Runtime.Resetting += () =>
    {
        CompleteAll();
        RunOnCallingThread = false;
    };

    /// <summary>The number of worker threads (the main thread helps as well while it waits).</summary>
    public static int WorkerCount { get; } = Math.Max(1, Environment.ProcessorCount - 1);

    /// <summary>
    /// When set, each job runs to its end on the thread that schedules it: the single-threaded
    /// reference for measurements and for tracking a fault down.
    /// </summary>
    public static bool RunOnCallingThread { get; set; }

    /// <summary>Jobs scheduled whose work has not finished yet.</summary>
    internal static int InFlight => Volatile.Read(ref inFlight);

    /// <summary>Jobs scheduled so far; each job's sequence number is the count before it.</summary>
    internal static long ScheduledCount => Interlocked.Read(ref scheduledCount);

    /// <summary>
    /// Main thread: the sequence number of the oldest job still running, or <see cref="ScheduledCount"/>
    /// when none is. Every job numbered below it has finished.
    /// </summary>
    internal static long OldestRunning()
    {
        var oldest = ScheduledCount;
        foreach (var record in unfinalized)
            if (!Volatile.Read(ref record.Finished)) oldest = Math.Min(oldest, record.Sequence);
        return oldest;
    }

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

    /// <summary>Runs work over a range on the pool and waits for it (small ranges stay on this thread).</summary>
    internal static void RunNow(JobWork work, int length, int batchSize)
    {
        if (length <= batchSize) work.Run(0, length);
        else Complete(Schedule(work, length, batchSize, default));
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
        record.Sequence = Interlocked.Increment(ref scheduledCount) - 1;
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
        if (record.IndexesLeft == 0)
        {
            FinishLocked(record);
            return;
        }
        if (record.RunsOnCallingThread) return;
        ready.Enqueue(record);
        readyCount = ready.Count;
        var batches = (record.Length + record.BatchSize - 1L) / record.BatchSize;
        for (var i = Math.Min(sleepers, batches); i > 0; i--) Monitor.Pulse(gate);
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
            // Large shares while much is left, single batches towards the end: few trips through
            // the lock, and the last batches still spread over every thread.
            var batchesLeft = (record.Length - start + record.BatchSize - 1L) / record.BatchSize;
            var share = Math.Max(1L, batchesLeft / (2L * (WorkerCount + 1)));
            end = (int)Math.Min(start + share * record.BatchSize, record.Length);
            record.NextStart = end;
            if (end >= record.Length)
            {
                ready.Dequeue();
                readyCount = ready.Count;
            }
            return true;
        }
    }

    /// <summary>Runs a claimed range batch by batch: a failing batch stops only itself.</summary>
    static void RunBatch(JobRecord record, int start, int end)
    {
        for (var batch = start; batch < end; batch += record.BatchSize)
        {
            try { record.Work!.Run(batch, (int)Math.Min((long)batch + record.BatchSize, end)); }
            catch (Exception e) { Interlocked.CompareExchange(ref record.Failure, e, null); }
        }
        if (Interlocked.Add(ref record.IndexesLeft, start - end) == 0)
            lock (gate) FinishLocked(record);
    }

    static void RunHere(JobRecord record, JobHandle dependsOn)
    {
        if (dependsOn.IsPending) WaitForRun(dependsOn.Record!);
        if (record.Length > 0) RunBatch(record, 0, record.Length);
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

    /// <summary>
    /// A short spin before sleeping: the jobs of one frame come in quick succession, and waking
    /// a sleeping thread costs more than the spin.
    /// </summary>
    static bool SpinUntilWork()
    {
        var until = System.Diagnostics.Stopwatch.GetTimestamp() + SpinTicks;
        while (System.Diagnostics.Stopwatch.GetTimestamp() < until)
        {
            if (readyCount > 0) return true;
            Thread.SpinWait(20);
        }
        return false;
    }
}
