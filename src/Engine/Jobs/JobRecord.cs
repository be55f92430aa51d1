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
    public int NextStart;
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

    public bool HasRun => Done.IsSet;

    public void Prepare(JobWork? work, int length, int batchSize)
    {
        Work = work;
        Length = length;
        BatchSize = batchSize;
        NextStart = 0;
        IndexesLeft = length;
        RunsOnCallingThread = false;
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
        Done.Reset();
    }
}
