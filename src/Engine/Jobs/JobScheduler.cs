namespace Mossgrove.Engine;

/// <summary>
/// The worker pool: one thread per spare core. Scheduled work starts at once on the workers while
/// the main thread goes on; a thread that completes a handle helps with its batches, then with
/// other queued batches, while it waits. Batches are claimed without a lock; the lock only guards
/// the bookkeeping done once per job (dependencies, the ready list).
/// </summary>
public static class JobScheduler
{
    static readonly object gate = new();
    static readonly Stack<JobRecord> recordPool = new();
    static readonly List<JobRecord> unfinalized = [];
    /// <summary>Ready jobs with batches left to claim, oldest first: changed under the gate, scanned by anyone.</summary>
    static JobRecord?[] ready = new JobRecord?[16];
    static int readyCount;
    /// <summary>When a job last became ready or finished: workers stay awake a while after it.</summary>
    static long lastActivity;
    static volatile bool inFrame;
    /// <summary>Set under the gate when a job became ready; whoever leaves the gate next wakes the sleepers.</summary>
    static bool wakeAsked;
    static int inFlight;
    static long scheduledCount;
    static WorkerRest[]? workers;

    /// <summary>
    /// How long an idle worker keeps looking for work during a frame before it sleeps: longer
    /// than the main thread's gaps between the jobs of one frame, far shorter than a frame.
    /// </summary>
    static readonly long FrameIdleTicks = System.Diagnostics.Stopwatch.Frequency * 3 / 1000;

    /// <summary>
    /// The same outside frames: once the frame is over the cores belong to the drawing, and work
    /// scheduled between frames comes alone.
    /// </summary>
    static readonly long IdleTicks = System.Diagnostics.Stopwatch.Frequency / 20_000;

    /// <summary>
    /// How long a thread waiting for the last batches other threads run spins before it sleeps:
    /// a sleeper may be woken milliseconds late on a busy machine, and a frame's jobs end well
    /// within this once nothing is left to claim.
    /// </summary>
    static readonly long CompletionSpinTicks = System.Diagnostics.Stopwatch.Frequency / 1000;
    const int YieldEvery = 64;

    static JobScheduler()
    {
        Runtime.Resetting += () =>
        {
            CompleteAll();
            RunOnCallingThread = false;
        };
        Runtime.FrameStarted += () => inFrame = true;
        Runtime.FrameEnded += () => inFrame = false;
    }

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
        WakeWorkersIfAsked();
    }

    static void MakeReadyLocked(JobRecord record)
    {
        if (record.IndexesLeft == 0)
        {
            FinishLocked(record);
            return;
        }
        if (record.RunsOnCallingThread) return;
        if (readyCount == ready.Length) Array.Resize(ref ready, 2 * ready.Length);
        ready[readyCount] = record;
        record.Open();
        // A full fence before anyone looks at who sleeps: a worker lying down either sees this job or is woken.
        Interlocked.Increment(ref readyCount);
        NoteActivity();
        wakeAsked = true;
    }

    /// <summary>
    /// Wakes the sleeping workers once the gate is free: signalling every worker takes a while, and
    /// the first ones woken may claim a short job's last share meanwhile, which needs the gate. A
    /// thread blocked on it leaves its core and may wait milliseconds on a busy machine for another,
    /// holding back the share the whole frame waits for.
    /// </summary>
    static void WakeWorkersIfAsked()
    {
        if (!Volatile.Read(ref wakeAsked) || !Interlocked.Exchange(ref wakeAsked, false)) return;
        foreach (var worker in workers!) worker.Wake();
    }

    /// <summary>Takes a job whose last batch has been claimed off the ready list.</summary>
    static void RemoveReady(JobRecord record)
    {
        lock (gate)
        {
            var index = Array.IndexOf(ready, record, 0, readyCount);
            Array.Copy(ready, index + 1, ready, index, readyCount - index - 1);
            ready[Interlocked.Decrement(ref readyCount)] = null;
        }
    }

    static void NoteActivity() => Volatile.Write(ref lastActivity, System.Diagnostics.Stopwatch.GetTimestamp());

    static void FinishLocked(JobRecord record)
    {
        record.Finished = true;
        foreach (var dependent in record.Dependents)
            if (--dependent.PendingDependencies == 0) MakeReadyLocked(dependent);
        record.Dependents.Clear();
        NoteActivity();
        // The last touch of the record by this thread: the main thread may recycle it from here on.
        record.Done.Set();
        Interlocked.Decrement(ref inFlight);
    }

    /// <summary>Claims a share of <paramref name="record"/>'s batches, if it is ready and has any left.</summary>
    static bool TryClaim(JobRecord record, out int start, out int end)
    {
        if (!record.TryClaim(WorkerCount + 1, out start, out end, out var claimedLast)) return false;
        if (claimedLast) RemoveReady(record);
        return true;
    }

    /// <summary>Claims a share of the oldest ready job that has batches left.</summary>
    static bool TryClaimAny(out JobRecord? record, out int start, out int end)
    {
        var jobs = Volatile.Read(ref ready);
        for (var i = 0; i < Math.Min(Volatile.Read(ref readyCount), jobs.Length); i++)
        {
            record = Volatile.Read(ref jobs[i]);
            if (record is not null && TryClaim(record, out start, out end)) return true;
        }
        record = null;
        start = end = 0;
        return false;
    }

    /// <summary>Runs a claimed range batch by batch: a failing batch stops only itself.</summary>
    static void RunBatch(JobRecord record, int start, int end)
    {
        for (var batch = start; batch < end; batch += record.BatchSize)
        {
            try { record.Work!.Run(batch, (int)Math.Min((long)batch + record.BatchSize, end)); }
            catch (Exception e) { Interlocked.CompareExchange(ref record.Failure, e, null); }
        }
        if (Interlocked.Add(ref record.IndexesLeft, start - end) != 0) return;
        lock (gate) FinishLocked(record);
        WakeWorkersIfAsked();
    }

    static void RunHere(JobRecord record, JobHandle dependsOn)
    {
        if (dependsOn.IsPending) WaitForRun(dependsOn.Record!);
        if (record.Length > 0) RunBatch(record, 0, record.Length);
        WaitForRun(record);
    }

    /// <summary>
    /// Helps with the job's own batches first, then with any other; when none is left, spins a
    /// while for the others to finish, then sleeps.
    /// </summary>
    static void WaitForRun(JobRecord record)
    {
        while (!record.HasRun)
        {
            if (TryClaim(record, out var start, out var end)) RunBatch(record, start, end);
            else if (TryClaimAny(out var other, out start, out end)) RunBatch(other!, start, end);
            else if (!SpinUntilRunOrWork(record)) record.Done.Wait();
        }
    }

    /// <summary>Spins until the job has run or work is ready to claim; false when the spin ran out first.</summary>
    static bool SpinUntilRunOrWork(JobRecord record)
    {
        var until = System.Diagnostics.Stopwatch.GetTimestamp() + CompletionSpinTicks;
        var spins = 0;
        while (System.Diagnostics.Stopwatch.GetTimestamp() < until)
        {
            if (record.HasRun || Volatile.Read(ref readyCount) > 0) return true;
            SpinOnce(ref spins);
        }
        return false;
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
        workers = new WorkerRest[WorkerCount];
        for (var i = 0; i < workers.Length; i++)
        {
            var rest = workers[i] = new WorkerRest();
            new Thread(() => WorkLoop(rest)) { IsBackground = true, Name = $"Job worker {i + 1}" }.Start();
        }
    }

    static void WorkLoop(WorkerRest rest)
    {
        while (true)
        {
            if (TryClaimAny(out var record, out var start, out var end))
            {
                RunBatch(record!, start, end);
                continue;
            }
            if (SpinUntilWork()) continue;
            rest.LieDown();
            if (Volatile.Read(ref readyCount) > 0) rest.GetUp();
            else rest.Sleep();
        }
    }

    /// <summary>
    /// Spins until work arrives or the pool has been idle for a while: the jobs of one frame come
    /// in quick succession, and waking a sleeping thread costs more than the spin.
    /// </summary>
    static bool SpinUntilWork()
    {
        var spins = 0;
        while (System.Diagnostics.Stopwatch.GetTimestamp() < Volatile.Read(ref lastActivity) + (inFrame ? FrameIdleTicks : IdleTicks))
        {
            if (Volatile.Read(ref readyCount) > 0) return true;
            SpinOnce(ref spins);
        }
        return false;
    }

    /// <summary>
    /// A short pause, and now and then this core handed to another thread: on a busy machine it
    /// may be the one running the batch everybody waits for.
    /// </summary>
    static void SpinOnce(ref int spins)
    {
        if (++spins % YieldEvery == 0) Thread.Yield();
        else Thread.SpinWait(20);
    }
}
