namespace Mossgrove.Engine;

/// <summary>
/// A job run once per index of a range, spread over the workers in batches. The body is a value
/// struct over unmanaged data; each batch runs on its own copy of it.
/// </summary>
public interface IParallelForJob
{
    void Execute(int index);
}

public static class ParallelForJobExtensions
{
    /// <summary>
    /// Runs <see cref="IParallelForJob.Execute"/> for every index in [0, <paramref name="length"/>),
    /// <paramref name="batchSize"/> indexes at a time, after <paramref name="dependsOn"/> has run.
    /// </summary>
    public static JobHandle Schedule<T>(this T job, int length, int batchSize, JobHandle dependsOn = default)
        where T : unmanaged, IParallelForJob
    {
        if (length < 0) throw new ArgumentOutOfRangeException(nameof(length), length, "A job cannot run over a negative range");
        if (batchSize < 1) throw new ArgumentOutOfRangeException(nameof(batchSize), batchSize, "A batch holds at least one index");
        return JobScheduler.Schedule(ParallelForWork<T>.Rent(job), length, batchSize, dependsOn);
    }
}
