/*
 * Checks that RunNow covers a whole range, finishes before it returns, refuses bad arguments and
 * outlives a throwing batch. Two small passes record what their Run method was given, and the
 * tests read those records straight after RunNow without waiting, so an early return would show as
 * missing visits. Errors, inherited from HeadlessTest, is where a batch's exception must land.
 */
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Engine.Tests.Jobs;

public sealed class ParallelPassTests : HeadlessTest
{
    /// <summary>Counts the visits of each index, and on which threads batches ran.</summary>
    sealed class CountVisits(int length) : ParallelPass
    {
        public readonly int[] Visits = new int[length];
        public readonly HashSet<int> Threads = [];

        protected override void Run(int start, int end)
        {
            // Atomic, so that if two batches overlapped, both increments would count and the
            // duplicate would show as 2.
            for (var i = start; i < end; i++) Interlocked.Increment(ref Visits[i]);
            lock (Threads) Threads.Add(Environment.CurrentManagedThreadId);
        }
    }

    [Theory]
    [InlineData(0, 16, false)]
    [InlineData(5, 16, false)]
    [InlineData(16, 16, false)]
    [InlineData(17, 16, false)]
    [InlineData(10_000, 7, false)]
    [InlineData(10_000, 7, true)]
    public void Every_index_runs_exactly_once_before_the_call_returns(int length, int batchSize, bool onCallingThread)
    {
        JobScheduler.RunOnCallingThread = onCallingThread;
        var pass = new CountVisits(length);

        pass.RunNow(length, batchSize);

        Assert.All(pass.Visits, visits => Assert.Equal(1, visits));
        // Length 0 comes here too: Threads must hold the calling thread, so Run has to be called
        // even for an empty range.
        if (onCallingThread || length <= batchSize) Assert.Equal([Environment.CurrentManagedThreadId], pass.Threads);
    }

    [Theory]
    [InlineData(-1, 16)]
    [InlineData(10, 0)]
    public void A_negative_range_or_an_empty_batch_is_refused(int length, int batchSize)
    {
        var pass = new CountVisits(0);

        Assert.Throws<ArgumentOutOfRangeException>(() => pass.RunNow(length, batchSize));
    }

    sealed class FailAtThree(int length) : ParallelPass
    {
        public readonly int[] Visits = new int[length];

        protected override void Run(int start, int end)
        {
            for (var i = start; i < end; i++)
            {
                Visits[i] = 1;
                if (i == 3) throw new InvalidOperationException("index three is bad");
            }
        }
    }

    [Fact]
    public void A_failing_batch_is_logged_and_the_other_batches_still_run()
    {
        var pass = new FailAtThree(64);

        pass.RunNow(64, 4);

        Assert.Equal("index three is bad", Assert.Single(Errors).Message);
        // Batches of 4 put index 3 in the first one; skipping 0 to 3 leaves 60 marks from the
        // others.
        Assert.Equal(60, pass.Visits.Skip(4).Sum());
    }
}
