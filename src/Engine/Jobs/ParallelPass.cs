namespace Mossgrove.Engine;

/// <summary>
/// A pass over an index range whose body reads or writes managed objects (components, transforms),
/// which an unmanaged job cannot hold: its batches run on the workers while the calling thread waits
/// and helps. Each index may change only what belongs to it, and may read anything nothing changes meanwhile.
/// </summary>
public abstract class ParallelPass
{
    readonly Batches batches;

    protected ParallelPass() => batches = new Batches(this);

    /// <summary>Runs indexes [start, end), on whichever thread claims them.</summary>
    protected abstract void Run(int start, int end);

    /// <summary>Runs every index in [0, <paramref name="length"/>), <paramref name="batchSize"/> at a time, and returns when all have run.</summary>
    public void RunNow(int length, int batchSize)
    {
        if (length < 0) throw new ArgumentOutOfRangeException(nameof(length), length, "A pass cannot run over a negative range");
        if (batchSize < 1) throw new ArgumentOutOfRangeException(nameof(batchSize), batchSize, "A batch holds at least one index");
        JobScheduler.RunNow(batches, length, batchSize);
    }

    sealed class Batches(ParallelPass pass) : JobWork
    {
        public override void Run(int start, int end) => pass.Run(start, end);

        public override void Recycle() { }
    }
}
