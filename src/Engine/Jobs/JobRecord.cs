namespace Mossgrove.Engine;

/// <summary>
/// One piece of scheduled work and its bookkeeping. Records are pooled: completing a handle hands
/// its record back with a new generation, so old handles read as completed.
/// </summary>
internal sealed class JobRecord
{
    public int Generation = 1;
    public JobWork? Work;
    public int Length;
    public int BatchSize;
    public int IndexesLeft;
    public int PendingDependencies;
    public bool RunsOnCallingThread;

    /// <summary>Order of scheduling: frees held back for running jobs wait for the ones numbered below their tag.</summary>
    public long Sequence;

    /// <summary>Set under the scheduler's lock when the last batch has run.</summary>
    public bool Finished;

    /// <summary>Main thread: results applied, record on its way back to the pool.</summary>
    public bool Finalized;

    public Exception? Failure;
    public readonly ManualResetEventSlim Done = new(false);
    public readonly List<JobRecord> Dependents = [];
    public readonly List<JobHandle> Dependencies = [];
    public readonly List<(nint Block, int Generation)> Releases = [];

    /// <summary>
    /// Where the next claim starts (low half) and the generation it belongs to (high half). It
    /// stays past the end until the job is ready, and a claim only lands if the word is unchanged,
    /// so a thread still holding a recycled record claims nothing from the job that reuses it.
    /// </summary>
    long cursor = ClosedCursor(1);

    public bool HasRun => Done.IsSet;

    public void Prepare(JobWork? work, int length, int batchSize)
    {
        Work = work;
        Length = length;
        BatchSize = batchSize;
        IndexesLeft = length;
        RunsOnCallingThread = false;
    }

    /// <summary>Lets threads claim the job's batches; everything the job needs must be set before.</summary>
    public void Open() => Volatile.Write(ref cursor, (long)Generation << 32);

    /// <summary>
    /// Claims the next share of the range: a few batches while much is left, single batches
    /// towards the end. Shares stay small so that a thread the system puts aside mid-frame
    /// holds back little of the job; a claim costs one atomic operation.
    /// </summary>
    public bool TryClaim(int threads, out int start, out int end, out bool claimedLast)
    {
        while (true)
        {
            var seen = Volatile.Read(ref cursor);
            var next = (int)seen;
            var length = Length;
            var batchSize = BatchSize;
            if (next >= length)
            {
                start = end = 0;
                claimedLast = false;
                return false;
            }
            var batchesLeft = (length - next + batchSize - 1L) / batchSize;
            var share = Math.Max(1L, batchesLeft / (16L * threads));
            var until = (int)Math.Min(next + share * batchSize, length);
            if (Interlocked.CompareExchange(ref cursor, (seen & ~0xFFFF_FFFFL) | (uint)until, seen) != seen) continue;
            start = next;
            end = until;
            claimedLast = until == length;
            return true;
        }
    }

    public void Recycle()
    {
        Work?.Recycle();
        Work = null;
        Dependencies.Clear();
        Releases.Clear();
        Failure = null;
        Finished = false;
        Finalized = false;
        Generation = Generation == int.MaxValue ? 1 : Generation + 1;
        Interlocked.Exchange(ref cursor, ClosedCursor(Generation));
        Done.Reset();
    }

    static long ClosedCursor(int generation) => ((long)generation << 32) | int.MaxValue;
}
