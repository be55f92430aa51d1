/*
 * Exercises parallel-for jobs from scheduling to completion: results, dependencies, reused
 * handles, waiting, failures, resets and argument checks. Small job structs leave evidence in
 * native arrays, a queue or a static counter, and the tests read it once Complete or Runtime.Reset
 * has returned. Squares show that an index ran with the right input, and each AddPreviousJob adds
 * one, so a chain's length shows in its result. Jobs that wait on another thread carry a
 * five-second deadline, so a scheduling mistake becomes a failed assertion rather than a hang.
 */
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Engine.Tests.Jobs;

public sealed class ParallelForJobTests : HeadlessTest
{
    /// <summary>
    /// The result depends on both index and offset, so values left from a round with another offset
    /// show up: index 5 gives 64 with offset 3 but 81 with offset 4. The cast makes the
    /// multiplication 64-bit.
    /// </summary>
    struct SquareJob : IParallelForJob
    {
        public NativeArray<long> output;
        public int offset;

        public void Execute(int index) => output[index] = (long)(index + offset) * (index + offset);
    }

    /// <summary>
    /// Reading a source slot before the earlier job has filled it gives a wrong number in the
    /// target, which is how a broken dependency is noticed.
    /// </summary>
    struct AddPreviousJob : IParallelForJob
    {
        public NativeArray<long> source;
        public NativeArray<long> target;

        public void Execute(int index) => target[index] = source[index] + 1;
    }

    struct FailingJob : IParallelForJob
    {
        public NativeArray<int> touched;

        public void Execute(int index)
        {
            // The mark is set before the throw, so the failing index counts as touched too.
            touched[index] = 1;
            if (index == 3) throw new InvalidOperationException("index three is bad");
        }
    }

    /// <summary>
    /// Each index waits for the main thread to raise <c>release[0]</c>, then marks itself 1; after a
    /// few seconds it gives up and marks itself 2, so a job run on the wrong thread, or a thread
    /// stuck on the wrong job, fails the test instead of hanging it.
    /// </summary>
    struct HoldUntilReleasedJob : IParallelForJob
    {
        /// <summary>
        /// A single flag shared by all indices: the main thread writes it after scheduling, and the
        /// running job sees the change through the same native memory.
        /// </summary>
        public NativeArray<int> release;
        public NativeArray<int> outcome;

        public void Execute(int index)
        {
            var deadline = System.Diagnostics.Stopwatch.GetTimestamp() + 5 * System.Diagnostics.Stopwatch.Frequency;
            // The volatile read fetches the flag anew on each pass; a plain read could be kept in
            // a register and miss the release.
            while (Volatile.Read(ref release[0]) == 0)
            {
                if (System.Diagnostics.Stopwatch.GetTimestamp() > deadline)
                {
                    outcome[index] = 2;
                    return;
                }
                Thread.SpinWait(10);
            }
            outcome[index] = 1;
        }
    }

    /// <summary>Counts its runs in a static tally: the count outlives the native memory a reset hands back.</summary>
    struct TallyJob : IParallelForJob
    {
        /// <summary>
        /// Shared by every TallyJob, so a test must zero it before scheduling. Several threads add
        /// to it at once, hence the interlocked increment.
        /// </summary>
        public static long Runs;

        public readonly void Execute(int index) => Interlocked.Increment(ref Runs);
    }

    /// <summary>
    /// Marks each index. A worker's index takes long; the waiting thread's wait for a worker to
    /// have started one, so the waiter is left with nothing to claim, outlasts its spin and sleeps.
    /// </summary>
    struct SlowOnWorkersJob : IParallelForJob
    {
        public NativeArray<int> marks;
        public NativeArray<int> workersStarted;
        /// <summary>
        /// Set by the test to the thread that calls Complete, because that thread may run batches
        /// of the job as well.
        /// </summary>
        public int waiterThread;

        public void Execute(int index)
        {
            if (Environment.CurrentManagedThreadId == waiterThread)
            {
                // If no worker starts in time the waiter goes on and marks its index anyway, so
                // the test does not hang here.
                var deadline = System.Diagnostics.Stopwatch.GetTimestamp() + 5 * System.Diagnostics.Stopwatch.Frequency;
                while (Volatile.Read(ref workersStarted[0]) == 0 && System.Diagnostics.Stopwatch.GetTimestamp() < deadline) Thread.SpinWait(10);
            }
            else
            {
                // Counted before the sleep, so the waiting thread is let go as soon as a worker
                // has begun, not when it has finished.
                Interlocked.Increment(ref workersStarted[0]);
                Thread.Sleep(30);
            }
            marks[index] = 1;
        }
    }

    struct CountJob : IParallelForJob
    {
        public NativeQueue<int>.ParallelWriter output;

        public void Execute(int index) => output.Enqueue(index);
    }

    /// <summary>
    /// The cases cover no work at all, a single index, one index per batch, an even and an uneven
    /// split, and a batch larger than the job. With 10,001 and 7, the last batch holds only 5
    /// indices.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(1000, 1)]
    [InlineData(10_000, 64)]
    [InlineData(10_001, 7)]
    [InlineData(50, 1000)]
    public void Results_equal_the_single_threaded_result(int length, int batchSize)
    {
        using var output = new NativeArray<long>(length, Allocation.Persistent);
        new SquareJob { output = output, offset = 3 }.Schedule(length, batchSize).Complete();

        for (var i = 0; i < length; i++) Assert.Equal((long)(i + 3) * (i + 3), output[i]);
    }

    [Fact]
    public void A_scheduled_job_runs_on_the_workers_while_the_main_thread_goes_on()
    {
        using var release = new NativeArray<int>(1, Allocation.Persistent);
        using var outcome = new NativeArray<int>(1, Allocation.Persistent);
        var handle = new HoldUntilReleasedJob { release = release, outcome = outcome }.Schedule(1, 1);

        // The flag must go up before Complete, which waits for the job. Had Schedule run the job
        // on this thread, the flag would still be down and the outcome would be 2.
        Volatile.Write(ref release[0], 1);
        handle.Complete();
        Assert.Equal(1, outcome[0]);
    }

    [Fact]
    public void Dependencies_order_the_work_through_chains_and_combined_handles()
    {
        const int length = 20_000;
        using var a = new NativeArray<long>(length, Allocation.Persistent);
        using var b = new NativeArray<long>(length, Allocation.Persistent);
        using var c = new NativeArray<long>(length, Allocation.Persistent);
        using var d = new NativeArray<long>(length, Allocation.Persistent);
        using var e = new NativeArray<long>(length, Allocation.Persistent);

        for (var round = 0; round < 20; round++)
        {
            var first = new SquareJob { output = a, offset = round }.Schedule(length, 16);
            var second = new AddPreviousJob { source = a, target = b }.Schedule(length, 16, first);
            var third = new AddPreviousJob { source = b, target = c }.Schedule(length, 16, second);
            var other = new SquareJob { output = d, offset = round }.Schedule(length, 16);
            // Joins the end of the chain with an independent job, so the last job may start only
            // when both are done.
            var both = JobHandle.Combine(third, other);
            new AddPreviousJob { source = c, target = e }.Schedule(length, 16, both).Complete();

            // Only the last job was completed explicitly; its dependencies must count as completed
            // with it.
            Assert.True(first.IsCompleted && other.IsCompleted);
            for (var i = 0; i < length; i += 997)
            {
                // Three AddPreviousJob steps lie between a and e, hence the 3. For index 997 in
                // round 2, a holds 999 squared, 998001, and e must hold 998004.
                Assert.Equal((long)(i + round) * (i + round) + 3, e[i]);
                Assert.Equal((long)(i + round) * (i + round), d[i]);
            }
        }
    }

    [Fact]
    public void Completing_twice_or_a_default_or_an_old_handle_is_harmless()
    {
        using var output = new NativeArray<long>(100, Allocation.Persistent);
        var old = new SquareJob { output = output }.Schedule(100, 10);
        old.Complete();
        old.Complete();
        default(JobHandle).Complete();
        Assert.True(default(JobHandle).IsCompleted);
        // Combining a finished handle with a default one leaves nothing to wait for, so the result
        // equals the default handle.
        Assert.Equal(default, JobHandle.Combine(old, default));

        // The old handle's record is reused by the next job; the old handle must not complete it.
        using var release = new NativeArray<int>(1, Allocation.Persistent);
        using var outcome = new NativeArray<int>(1, Allocation.Persistent);
        var waiting = new HoldUntilReleasedJob { release = release, outcome = outcome }.Schedule(1, 1);
        // The new job is still held at this point. If the old handle waited for it, this call
        // would last until the job gave up and marked itself 2.
        old.Complete();
        Assert.True(old.IsCompleted);
        Volatile.Write(ref release[0], 1);
        waiting.Complete();
        Assert.Equal(1, outcome[0]);
    }

    [Fact]
    public void Many_small_dependent_jobs_in_quick_succession_each_run_exactly_once()
    {
        const int length = 40;
        using var a = new NativeArray<long>(length, Allocation.Persistent);
        using var b = new NativeArray<long>(length, Allocation.Persistent);
        using var c = new NativeArray<long>(length, Allocation.Persistent);

        // Records are recycled at once, so a thread still holding an old one must claim nothing from its next job.
        for (var round = 0; round < 3000; round++)
        {
            // The offset changes every round, so results left in the arrays by the round before
            // cannot pass for new ones.
            var first = new SquareJob { output = a, offset = round }.Schedule(length, 1);
            var second = new AddPreviousJob { source = a, target = b }.Schedule(length, 1, first);
            var third = new AddPreviousJob { source = b, target = c }.Schedule(length, 3, second);
            // Rounds alternate between waiting on the last job directly and waiting through a
            // combined handle, so both ways of completing meet recycled records.
            if (round % 2 == 0) third.Complete();
            else JobHandle.Combine(first, third).Complete();

            // Samples indices 0, 13, 26 and 39, which includes both ends of the array.
            for (var i = 0; i < length; i += 13) Assert.Equal((long)(i + round) * (i + round) + 2, c[i]);
        }
    }

    [Fact]
    public void A_waiting_thread_runs_its_own_job_before_older_queued_work()
    {
        // One more held batch than there are workers: whatever the workers leave of it stays queued.
        var held = JobScheduler.WorkerCount + 1;
        using var release = new NativeArray<int>(1, Allocation.Persistent);
        using var outcome = new NativeArray<int>(held, Allocation.Persistent);
        using var output = new NativeArray<long>(1000, Allocation.Persistent);
        var holding = new HoldUntilReleasedJob { release = release, outcome = outcome }.Schedule(held, 1);

        // The flag is still down, so if this thread picked up a held batch while waiting, that
        // index would time out and mark itself 2.
        new SquareJob { output = output }.Schedule(1000, 10).Complete();
        Assert.Equal(999L * 999, output[999]);
        Volatile.Write(ref release[0], 1);
        holding.Complete();

        Assert.All(outcome.AsSpan().ToArray(), o => Assert.Equal(1, o));
    }

    [Fact]
    public void A_waiter_that_outlasts_its_spin_sleeps_and_is_woken_when_the_workers_finish()
    {
        // Two indices for each worker and for the waiting thread, one per batch. With 3 workers
        // that makes 8, enough for every thread to find work.
        var length = 2 * (JobScheduler.WorkerCount + 1);
        using var marks = new NativeArray<int>(length, Allocation.Persistent);
        using var workersStarted = new NativeArray<int>(1, Allocation.Persistent);
        for (var round = 0; round < 5; round++)
        {
            // Both arrays are reset each round: old marks would hide an index that did not run,
            // and an old count would let the waiter go on before any worker had started.
            marks.AsSpan().Clear();
            workersStarted[0] = 0;
            var job = new SlowOnWorkersJob { marks = marks, workersStarted = workersStarted, waiterThread = Environment.CurrentManagedThreadId };
            job.Schedule(length, 1).Complete();

            Assert.All(marks.AsSpan().ToArray(), mark => Assert.Equal(1, mark));
        }
    }

    [Theory]
    [InlineData(100)]
    [InlineData(10_000)]
    public void An_exception_in_a_job_is_logged_when_it_completes_and_the_other_batches_still_run(int length)
    {
        using var touched = new NativeArray<int>(length, Allocation.Persistent);
        // Complete returns normally although an index threw; the exception is looked for in the
        // error log instead.
        new FailingJob { touched = touched }.Schedule(length, 1).Complete();

        var entry = Assert.Single(Errors);
        Assert.Equal("index three is bad", entry.Message);
        // Each index adds 1, including the one that threw, so a smaller sum means a batch was
        // dropped after the failure.
        Assert.Equal(length, touched.AsSpan().ToArray().Sum());
    }

    [Fact]
    public void A_reset_runs_the_work_still_queued_and_leaves_the_pool_ready_for_more()
    {
        TallyJob.Runs = 0;
        var first = new TallyJob().Schedule(5000, 1);
        var second = new TallyJob().Schedule(5000, 7, first);
        // This handle is not kept and nothing here calls Complete, so finishing the chain is left
        // to the reset.
        new TallyJob().Schedule(3000, 2, JobHandle.Combine(first, second));

        Runtime.Reset();

        // The three jobs add 5000, 5000 and 3000 runs. A lower count means queued work was thrown
        // away, a higher one that a batch ran twice.
        Assert.Equal(13_000, Interlocked.Read(ref TallyJob.Runs));
        Assert.True(first.IsCompleted && second.IsCompleted);
        // Allocated only after the reset, which hands back native memory taken before it.
        using var output = new NativeArray<long>(2000, Allocation.Persistent);
        new SquareJob { output = output, offset = 1 }.Schedule(2000, 16).Complete();
        Assert.Equal(2000L * 2000, output[1999]);
    }

    [Fact]
    public void Workers_append_through_the_parallel_writer_without_losing_an_item()
    {
        using var queue = new NativeQueue<int>(16, Allocation.Persistent);
        new CountJob { output = queue.AsParallelWriter() }.Schedule(50_000, 8).Complete();

        // Workers may append in any order, so items are ticked off by value. A repeated item fails
        // inside the loop and a lost one in the check after it.
        var seen = new bool[50_000];
        while (queue.TryDequeue(out var index))
        {
            Assert.False(seen[index]);
            seen[index] = true;
        }
        Assert.All(seen, Assert.True);
    }

    [Fact]
    public void An_array_released_after_a_job_lives_until_the_job_completes()
    {
        var input = NativeArray<long>.CopyOf([1, 2, 3], Allocation.PerFrame);
        using var output = new NativeArray<long>(3, Allocation.Persistent);
        var handle = new AddPreviousJob { source = input, target = output }.Schedule(3, 1);
        input.DisposeAfter(handle);
        // The array must still exist here even if the workers have already finished, since its
        // release is tied to completing the handle.
        Assert.True(input.IsCreated);

        handle.Complete();
        Assert.False(input.IsCreated);
        Assert.Equal([2L, 3L, 4L], output.AsSpan().ToArray());
        // Only the output array is still allocated, so the input's memory has really been given
        // back.
        Assert.Equal(1, NativeAllocations.LiveCount);
    }

    [Fact]
    public void The_calling_thread_mode_runs_the_job_before_schedule_returns()
    {
        using var output = new NativeArray<long>(1000, Allocation.Persistent);
        // The switch is static and would carry over into other tests, so the finally block turns
        // it off even when an assertion fails.
        JobScheduler.RunOnCallingThread = true;
        try
        {
            var handle = new SquareJob { output = output }.Schedule(1000, 10);
            Assert.True(handle.IsCompleted);
            Assert.Equal(999L * 999, output[999]);
            // Completing a job that has already run in this mode must also be accepted.
            handle.Complete();
        }
        finally
        {
            JobScheduler.RunOnCallingThread = false;
        }
    }

    /// <summary>
    /// Each case breaks one argument and keeps the other valid: a negative length, then a batch
    /// size of zero.
    /// </summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(10, 0)]
    public void Bad_ranges_and_batch_sizes_are_refused(int length, int batchSize)
    {
        using var output = new NativeArray<long>(10, Allocation.Persistent);
        Assert.Throws<ArgumentOutOfRangeException>(() => new SquareJob { output = output }.Schedule(length, batchSize));
    }
}
