/*
 * Compares the job system with plain loops on two workloads: a computation over native arrays and
 * a rotation of scene transforms. In both, a frame either schedules the job and waits for it, or
 * calls the same Execute method directly for each index, so the two figures differ in how the work
 * is driven and not in the arithmetic. FrameFigures takes the medians after 50 warm-up frames.
 */
using System.Numerics;
using Mossgrove.Engine;

namespace Mossgrove.Bench.Engine;

/// <summary>A parallel-for and a transform job over 10,000 items, against the same work on one thread.</summary>
internal static class JobBenchmarks
{
    const int Count = 10_000;
    const int Frames = 400;

    /// <summary>
    /// Reads and writes only at its own index, so indexes can run in any order and on any worker.
    /// </summary>
    struct FieldJob : IParallelForJob
    {
        public NativeArray<Vector3> points;
        public NativeArray<float> output;

        // A little work per index, like summing the pull of a few fixed anchors.
        public void Execute(int index)
        {
            var p = points[index];
            var sum = 0f;
            for (var k = 0; k < 24; k++)
            {
                var anchor = new Vector3(k * 1.5f, 0, 20 - k);
                // The added 1 keeps the divisor from reaching zero when a point sits on an anchor,
                // and limits each term to 1, so a sum never exceeds 24.
                sum += 1f / (1f + Vector3.DistanceSquared(p, anchor));
            }
            output[index] = sum;
        }
    }

    struct OrbitJob : ITransformJob
    {
        public float angle;

        public void Execute(int index, ref TransformPose pose)
        {
            // Turns about the Y axis through the origin, so a position circles while its distance
            // from the axis stays the same apart from rounding.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
            pose.Position = Vector3.Transform(pose.Position, turn);
            // The turn accumulates frame after frame; normalising stops rounding errors from
            // changing the quaternion's length.
            pose.Rotation = Quaternion.Normalize(turn * pose.Rotation);
        }
    }

    public static void Run()
    {
        RunParallelFor();
        RunTransforms();
    }

    static void RunParallelFor()
    {
        using var points = new NativeArray<Vector3>(Count, Allocation.Persistent);
        using var output = new NativeArray<float>(Count, Allocation.Persistent);
        for (var i = 0; i < Count; i++) points[i] = new Vector3(i % 100, 0, i / 100f);
        var job = new FieldJob { points = points, output = output };

        // Complete belongs inside the frame: without it only the scheduling would be timed, and
        // the arrays could be disposed while still in use.
        var parallel = FrameFigures.Measure(() => job.Schedule(Count, 64).Complete(), 50, Frames);
        var single = FrameFigures.Measure(() =>
        {
            for (var i = 0; i < Count; i++) job.Execute(i);
        }, 50, Frames);
        FrameFigures.Print($"parallel-for over {Count:N0} indexes", parallel, "one thread", single);
    }

    static void RunTransforms()
    {
        Runtime.Reset();
        var transforms = new Transform[Count];
        using var set = new TransformSet(Count);
        for (var i = 0; i < Count; i++)
        {
            transforms[i] = new SceneObject($"t{i}").Transform;
            transforms[i].Position = new Vector3(i % 100, 0, i / 100f);
            set.Add(transforms[i]);
        }
        var job = new OrbitJob { angle = 0.001f };

        var parallel = FrameFigures.Measure(() => job.Schedule(set).Complete(), 50, Frames);
        var single = FrameFigures.Measure(() =>
        {
            for (var i = 0; i < Count; i++)
            {
                var transform = transforms[i];
                // Copies the pose out and back by hand, so the reference also pays for reaching
                // each transform.
                var pose = new TransformPose { Position = transform.Position, Rotation = transform.Rotation };
                job.Execute(i, ref pose);
                transform.Position = pose.Position;
                transform.Rotation = pose.Rotation;
            }
        }, 50, Frames);
        FrameFigures.Print($"transform job over {Count:N0} transforms", parallel, "one thread", single);
    }
}
