using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>The world pose of one transform as a job sees it.</summary>
public struct TransformPose
{
    public Vector3 Position;
    public Quaternion Rotation;
}

/// <summary>
/// A job run once per entry of a <see cref="TransformSet"/>. It reads and may change the entry's
/// world position and rotation; changes reach the transforms when the job is completed.
/// Entries that hold no transform are skipped.
/// </summary>
public interface ITransformJob
{
    void Execute(int index, ref TransformPose pose);
}

public static class TransformJobExtensions
{
    const int BatchSize = 64;

    /// <summary>
    /// Runs the job over every entry of <paramref name="transforms"/>. The poses are read now; a job
    /// still running over the same set is completed first.
    /// </summary>
    public static JobHandle Schedule<T>(this T job, TransformSet transforms, JobHandle dependsOn = default)
        where T : unmanaged, ITransformJob
    {
        ArgumentNullException.ThrowIfNull(transforms);
        var length = transforms.CapturePosesForJob();
        var handle = JobScheduler.Schedule(TransformWork<T>.Rent(job, transforms), length, BatchSize, dependsOn);
        transforms.RunningJob = handle;
        return handle;
    }
}
