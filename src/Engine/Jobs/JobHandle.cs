namespace Mossgrove.Engine;

/// <summary>
/// Refers to scheduled work. Completing waits for it (and for what it depends on) and makes its
/// results visible; completing again, or completing the default handle, does nothing.
/// </summary>
public readonly struct JobHandle
{
    internal readonly JobRecord? Record;
    internal readonly int Generation;

    internal JobHandle(JobRecord record)
    {
        Record = record;
        Generation = record.Generation;
    }

    /// <summary>True once the work has run (the default handle always is).</summary>
    public bool IsCompleted => !IsPending || Record!.HasRun;

    /// <summary>Scheduled and not yet completed by anyone.</summary>
    internal bool IsPending => Record is not null && Record.Generation == Generation && !Record.Finalized;

    public void Complete() => JobScheduler.Complete(this);

    /// <summary>A handle that completes when all of <paramref name="handles"/> have.</summary>
    public static JobHandle Combine(params ReadOnlySpan<JobHandle> handles) => JobScheduler.Combine(handles);
}
