/*
 * Checks the bookkeeping of native memory: live counts and bytes, errors for per-frame memory kept
 * too long, the leak warning at quit, and frees held back while jobs run. NativeAllocations is
 * static, so each count covers the whole process state and the tests rely on starting from zero.
 * Small components allocate from the engine's callbacks, so that frames, quitting and tear-down
 * run in their real order. The last test controls its jobs through shared flags to fix the order
 * in which they end.
 */
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Engine.Tests.Collections;

public sealed class AllocationTrackingTests : HeadlessTest
{
    [Fact]
    public void The_live_count_follows_allocations_of_each_kind()
    {
        var persistent = new NativeList<int>(4, Allocation.Persistent);
        var perFrame = new NativeArray<int>(4, Allocation.PerFrame);
        var map = new NativeMultiMap(4, Allocation.Persistent);

        Assert.Equal(3, NativeAllocations.LiveCount);
        Assert.Equal(2, NativeAllocations.LiveCountOf(Allocation.Persistent));
        Assert.Equal(1, NativeAllocations.LiveCountOf(Allocation.PerFrame));
        // A lower bound only: four ints in a single container already take 16 bytes.
        Assert.True(NativeAllocations.LiveBytes >= 16);

        perFrame.Dispose();
        persistent.Dispose();
        map.Dispose();
        Assert.Equal(0, NativeAllocations.LiveCount);
        Assert.Equal(0, NativeAllocations.LiveBytes);
    }

    /// <summary>
    /// Allocates one array of 16 floats per frame. With release off, each array lives until the
    /// next OnFrame frees it, and disabling the component leaves the last one alive.
    /// </summary>
    sealed class PerFrameUser : Component
    {
        public bool release = true;
        NativeArray<float> scratch;

        protected internal override void OnFrame()
        {
            // False on the first frame and whenever the array was already released, since a second
            // Dispose would throw.
            if (scratch.IsCreated) scratch.Dispose();
            scratch = new NativeArray<float>(16, Allocation.PerFrame);
            if (release) scratch.Dispose();
        }
    }

    [Fact]
    public void Per_frame_memory_released_in_time_is_never_reported()
    {
        new SceneObject("user").AddComponent<PerFrameUser>();
        Step(5);
        Assert.Empty(Errors);
        Assert.Equal(0, NativeAllocations.LiveCount);
    }

    [Fact]
    public void Per_frame_memory_may_cross_one_frame_boundary_but_a_leftover_is_reported_once()
    {
        var user = new SceneObject("user").AddComponent<PerFrameUser>();
        user.release = false;
        Step(3);
        // Each frame released the previous frame's array, so nothing outlived its grace frame.
        Assert.Empty(Errors);

        // The array of the last frame is never released: still alive at the end of the next frame.
        user.Enabled = false;
        Step(1);
        Assert.Single(Errors);
        // 16 floats of 4 bytes each are 64 bytes.
        Assert.Contains("per-frame allocation of 64 bytes", Errors.Single().Message);
        // The array is still alive during these frames, but the error must not be repeated.
        Step(3);
        Assert.Single(Errors);
    }

    [Fact]
    public void Leaks_are_logged_as_a_warning_at_quit()
    {
        // Nothing keeps hold of these two, so they are still allocated when the engine quits.
        _ = new NativeList<int>(8, Allocation.Persistent);
        _ = new NativeQueue<int>(8, Allocation.Persistent);

        Runtime.Quit();

        var warning = Assert.Single(Logs.OfLevel(LogLevel.Warning));
        Assert.StartsWith("2 native allocations", warning.Message);
        Assert.Contains("2 persistent, 0 per-frame", warning.Message);
    }

    sealed class TableOwner : Component
    {
        NativeList<int> table;

        protected internal override void OnCreated() => table = new NativeList<int>(8, Allocation.Persistent);

        protected internal override void OnDestroyed() => table.Dispose();
    }

    /// <summary>
    /// Quitting has to destroy the scenes before it looks for leaks, because the table is only
    /// released in OnDestroyed.
    /// </summary>
    [Fact]
    public void Memory_released_while_the_scenes_are_torn_down_at_quit_is_no_leak()
    {
        new SceneObject("owner").AddComponent<TableOwner>();
        Runtime.Quit();
        Assert.Empty(Logs.OfLevel(LogLevel.Warning));
        Assert.Equal(0, NativeAllocations.LiveCount);
    }

    [Fact]
    public void A_reset_hands_every_allocation_back()
    {
        var left = new NativeArray<int>(8, Allocation.Persistent);
        Runtime.Reset();

        Assert.Equal(0, NativeAllocations.LiveCount);
        // The handle held from before the reset must know that its memory is gone, so reading it
        // throws instead of touching freed memory.
        Assert.False(left.IsCreated);
        Assert.Throws<ObjectDisposedException>(() => left[0]);
    }

    /// <summary>
    /// Keeps a worker busy until its flag is set from the test. The deadline of 5 seconds ends the
    /// wait if a failed assert means the flag is never set.
    /// </summary>
    struct WaitForFlagJob : IParallelForJob
    {
        public NativeArray<int> flag;
        public int which;

        public void Execute(int index)
        {
            var deadline = System.Diagnostics.Stopwatch.GetTimestamp() + 5 * System.Diagnostics.Stopwatch.Frequency;
            while (Volatile.Read(ref flag[which]) == 0 && System.Diagnostics.Stopwatch.GetTimestamp() < deadline) Thread.SpinWait(10);
        }
    }

    /// <summary>
    /// Memory released while a job runs is not freed at once, as the job might still use it. Only
    /// jobs already running at the release may hold it back; the test goes through both ways the
    /// free is made, by completing the job and at the end of a frame.
    /// </summary>
    [Fact]
    public void A_free_held_back_for_a_job_is_made_once_that_job_is_done_though_newer_jobs_still_run()
    {
        using var flags = new NativeArray<int>(3, Allocation.Persistent);
        var first = new WaitForFlagJob { flag = flags, which = 0 }.Schedule(1, 1);
        // Released while the first job waits on its flag, so the free is held back and is still
        // pending after a whole frame.
        new NativeArray<long>(8, Allocation.Persistent).Dispose();
        Runtime.Step(0.02f);
        Assert.Equal(1, NativeAllocations.DeferredFreeCount);

        // Completing the first job frees what it held back, though a newer job is still running.
        var second = new WaitForFlagJob { flag = flags, which = 1 }.Schedule(1, 1);
        // The second job was scheduled after the release, so it must not delay the free although
        // its flag is still 0.
        Volatile.Write(ref flags[0], 1);
        first.Complete();
        Assert.Equal(0, NativeAllocations.DeferredFreeCount);

        // So does the end of a frame once the jobs running at the free are done.
        new NativeArray<long>(8, Allocation.Persistent).Dispose();
        // Again scheduled after the release; of the jobs still waiting, only the second was
        // running at that moment.
        var third = new WaitForFlagJob { flag = flags, which = 2 }.Schedule(1, 1);
        Volatile.Write(ref flags[1], 1);
        // Polls instead of calling Complete, which could make the free itself; here the frame step
        // has to do it.
        Assert.True(SpinWait.SpinUntil(() => second.IsCompleted, TimeSpan.FromSeconds(5)));
        Runtime.Step(0.02f);
        // If the third job had already ended, the zero below would not show that newer jobs are
        // ignored.
        Assert.False(third.IsCompleted);
        Assert.Equal(0, NativeAllocations.DeferredFreeCount);

        // Both jobs must end before the method does, because leaving it disposes the flags they
        // read.
        Volatile.Write(ref flags[2], 1);
        second.Complete();
        third.Complete();
    }
}
