/*
 * Checks jobs that read and write the poses of the transforms in a TransformSet. Schedule hands
 * the poses to the job by index, and the changes reach the scene only when the handle is completed
 * or the set is changed. DriftJob records the pose it was given before it moves it, so a test can
 * check the reading and the writing separately. The set owns native memory, so a test disposes it,
 * mostly through using.
 */
using System.Numerics;
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Engine.Tests.Jobs;

public sealed class TransformJobTests : HeadlessTest
{
    struct DriftJob : ITransformJob
    {
        public NativeArray<Vector3> seen;
        public Vector3 step;

        public void Execute(int index, ref TransformPose pose)
        {
            // Recorded before the change below, so seen holds the input pose and not the result.
            seen[index] = pose.Position;
            // The shift grows with the index, so a pose written back to the wrong transform shows
            // up. Index 0 does not move at all.
            pose.Position += step * index;
            pose.Rotation = MathX.Euler(0, index, 0);
        }
    }

    static TransformSet MakeSet(int count, out Transform[] transforms)
    {
        // Built with 4, so the sets of 10, 100 and 1000 entries have to grow while they are being
        // filled.
        var set = new TransformSet(4);
        transforms = new Transform[count];
        for (var i = 0; i < count; i++)
        {
            transforms[i] = new SceneObject($"t{i}").Transform;
            transforms[i].Position = new Vector3(i, 0, 0);
            // Add returns the index of the new entry, and the tests rely on it matching the place
            // in the transforms array.
            Assert.Equal(i, set.Add(transforms[i]));
        }
        return set;
    }

    [Fact]
    public void Poses_written_by_the_job_equal_the_single_threaded_result_and_land_at_completion()
    {
        using var set = MakeSet(1000, out var transforms);
        using var seen = new NativeArray<Vector3>(1000, Allocation.Persistent);
        var handle = new DriftJob { seen = seen, step = new Vector3(0, 0, 0.5f) }.Schedule(set);
        // Waits for the workers without calling Complete. The next assertion then shows that
        // finished work alone does not move a transform.
        SpinWait.SpinUntil(() => handle.IsCompleted, TimeSpan.FromSeconds(10));
        Assert.Equal(new Vector3(999, 0, 0), transforms[999].Position);

        handle.Complete();
        for (var i = 0; i < 1000; i++)
        {
            Assert.Equal(new Vector3(i, 0, 0), seen[i]);
            Assert.Equal(new Vector3(i, 0, 0.5f * i), transforms[i].Position);
            // Rotations are compared by their dot product, which is close to 1 for equal ones,
            // because rounding rules out an exact match.
            Assert.True(Quaternion.Dot(MathX.Euler(0, i, 0), transforms[i].Rotation) > 0.9999f);
        }
    }

    [Fact]
    public void World_poses_of_children_are_read_and_written_in_world_space()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        // The quarter turn maps the child's local z axis to world x, so its world position is 10 +
        // 1 = 11 along x.
        parent.Rotation = MathX.Euler(0, 90, 0);
        var child = new SceneObject("child", parent.SceneObject).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);
        using var set = new TransformSet();
        set.Add(child);
        using var seen = new NativeArray<Vector3>(1, Allocation.Persistent);

        new DriftJob { seen = seen, step = Vector3.One }.Schedule(set).Complete();

        Assert.True(Vector3.Distance(new Vector3(11, 0, 0), seen[0]) < 1e-4f);
        // The step is multiplied by index 0, so the child must stay where it was. Had the world
        // position been written as a local one, the parent would have turned and shifted it again,
        // to about (10, 0, -11).
        Assert.True(Vector3.Distance(new Vector3(11, 0, 0), child.Position) < 1e-4f);
    }

    struct ShiftJob : ITransformJob
    {
        public Vector3 by;

        public void Execute(int index, ref TransformPose pose) => pose.Position += by;
    }

    [Fact]
    public void Nested_entries_all_end_where_the_job_put_them_whatever_their_order()
    {
        var root = new SceneObject("root").Transform;
        var middle = new SceneObject("middle", root.SceneObject).Transform;
        var leaf = new SceneObject("leaf", middle.SceneObject).Transform;
        middle.LocalPosition = new Vector3(1, 0, 0);
        leaf.LocalPosition = new Vector3(1, 0, 0);
        using var set = new TransformSet();
        // The leaf goes in before its ancestors, so index order is not the order of the hierarchy.
        set.Add(leaf);
        set.Add(root);
        set.Add(middle);

        new ShiftJob { by = new Vector3(0, 0, 5) }.Schedule(set).Complete();

        // Written in index order, a descendant would be shifted again by each ancestor written after it.
        Assert.Equal(new Vector3(0, 0, 5), root.Position);
        Assert.Equal(new Vector3(1, 0, 5), middle.Position);
        // The leaf starts at x = 2, the sum of two local offsets of 1, and must gain the shift of
        // 5 once, not three times.
        Assert.Equal(new Vector3(2, 0, 5), leaf.Position);
    }

    [Fact]
    public void Empty_and_destroyed_entries_are_skipped()
    {
        using var set = MakeSet(3, out var transforms);
        set[1] = null;
        Runtime.Destroy(transforms[2].SceneObject);
        Step();
        using var seen = new NativeArray<Vector3>(3, Allocation.Persistent);
        // Marker values: the job would overwrite them if it ran for either of these entries.
        seen[1] = seen[2] = new Vector3(-1, -1, -1);

        new DriftJob { seen = seen, step = Vector3.UnitY }.Schedule(set).Complete();

        Assert.Equal(new Vector3(-1, -1, -1), seen[1]);
        Assert.Equal(new Vector3(-1, -1, -1), seen[2]);
        // The transform was taken out of the set but still exists. A run for index 1 would have
        // raised it to y = 1.
        Assert.Equal(new Vector3(1, 0, 0), transforms[1].Position);
    }

    [Fact]
    public void The_set_adds_removes_by_swapping_back_clears_entries_and_grows()
    {
        using var set = MakeSet(10, out var transforms);
        Assert.True(set.Capacity >= 10);
        Assert.Equal(10, set.Length);

        // The last entry, 9, fills the gap at 2, so indices held by callers for the last entry go
        // stale.
        set.RemoveAtSwapBack(2);
        Assert.Equal(9, set.Length);
        Assert.Same(transforms[9], set[2]);

        // Clearing an entry keeps its place and the length, unlike a removal; the Add of null
        // below therefore lands at index 9.
        set[0] = null;
        Assert.Null(set[0]);
        Assert.Throws<ArgumentOutOfRangeException>(() => set[9]);
        Assert.Equal(9, set.Add(null));
    }

    [Fact]
    public void Changing_the_set_while_a_job_runs_over_it_completes_the_job_first()
    {
        using var set = MakeSet(100, out var transforms);
        using var seen = new NativeArray<Vector3>(100, Allocation.Persistent);
        var handle = new DriftJob { seen = seen, step = Vector3.UnitY }.Schedule(set);

        // The removal must first finish the job and write its poses, because the job still uses
        // the old indices. Transform 99 thus gets 99 steps in y, although its entry then moves to
        // index 0.
        set.RemoveAtSwapBack(0);

        Assert.True(handle.IsCompleted);
        Assert.Equal(new Vector3(99, 99, 0), transforms[99].Position);
        handle.Complete();
    }

    [Fact]
    public void A_released_set_refuses_use_and_counts_as_an_allocation_while_alive()
    {
        var set = MakeSet(2, out _);
        // The set counts as one allocation, however many entries it has.
        Assert.Equal(1, NativeAllocations.LiveCount);
        set.Dispose();

        Assert.Equal(0, NativeAllocations.LiveCount);
        Assert.Throws<ObjectDisposedException>(() => set.Add(null));
        Assert.Throws<ObjectDisposedException>(() => set.Length);
    }
}
