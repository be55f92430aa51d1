/*
 * Checks the native array, list, queue and multimap: what they hold after growing, wrapping and
 * clearing, and how they refuse use once released. The release rules run through one theory, where
 * Make builds each kind of container and hands back a release action and a use action. The other
 * tests take one container at a time and compare it with plain .NET collections or ranges. The
 * containers own memory outside the garbage collector, so each test has to release what it makes.
 */
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Engine.Tests.Collections;

public sealed class NativeContainerTests : HeadlessTest
{
    /// <summary>Each case makes a container and returns how to release it and how to use it.</summary>
    public static TheoryData<string> Kinds => new() { "array", "list", "queue", "multimap", "list view" };

    static (Action release, Action use) Make(string kind)
    {
        switch (kind)
        {
            case "array":
                var array = new NativeArray<int>(4, Allocation.Persistent);
                // NativeArray is a struct, so the release delegate is bound to its own copy while
                // the use lambda reads the variable. The refusal therefore has to come from state
                // that the copies share.
                return (array.Dispose, () => array[0] = 1);
            case "list":
                var list = new NativeList<int>(4, Allocation.Persistent);
                return (list.Dispose, () => list.Add(1));
            case "queue":
                var queue = new NativeQueue<int>(4, Allocation.Persistent);
                return (queue.Dispose, () => queue.AsParallelWriter().Enqueue(1));
            case "multimap":
                var map = new NativeMultiMap(4, Allocation.Persistent);
                return (map.Dispose, () => map.Add(1, 2));
            default:
                // Here the list is released but the view is used: a view taken earlier must refuse
                // as well, although it was never disposed itself.
                var viewed = new NativeList<int>(4, Allocation.Persistent);
                viewed.Add(5);
                var view = viewed.AsArray();
                return (viewed.Dispose, () => _ = view[0]);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Released_containers_refuse_use_and_a_second_release(string kind)
    {
        var (release, use) = Make(kind);
        // Shows that the action works while the container is alive, so the exception below can
        // only come from the release.
        use();
        release();

        var error = Assert.Throws<ObjectDisposedException>(use);
        Assert.Contains("released", error.Message);
        Assert.Throws<ObjectDisposedException>(release);
        Assert.Equal(0, NativeAllocations.LiveCount);
    }

    [Fact]
    public void A_copy_of_a_released_array_refuses_use_even_after_its_memory_is_reused()
    {
        var first = new NativeArray<int>(8, Allocation.Persistent);
        var copy = first;
        first.Dispose();
        // Has the same size as the released array, so it may be given the same memory. The old
        // copy must still be refused, which an address alone could not decide.
        var second = new NativeArray<int>(8, Allocation.Persistent);

        Assert.False(copy.IsCreated);
        Assert.Throws<ObjectDisposedException>(() => copy[0]);
        Assert.True(second.IsCreated);
        // An array that was never allocated gives a different error from a released one.
        // Assert.Throws wants the exact type, so an ObjectDisposedException would not pass, even
        // though it derives from this one.
        Assert.Throws<InvalidOperationException>(() => default(NativeArray<int>).Length);
        second.Dispose();
    }

    /// <summary>
    /// Covers cleared memory, a copy made from a span, and the bounds: for length 3 both 3 and -1
    /// are refused, and a negative length is refused at construction.
    /// </summary>
    [Fact]
    public void Arrays_start_cleared_copy_spans_and_check_their_bounds()
    {
        using var cleared = new NativeArray<long>(3, Allocation.Persistent);
        Assert.Equal([0L, 0L, 0L], cleared.AsSpan().ToArray());

        using var copy = NativeArray<int>.CopyOf([4, 5, 6], Allocation.Persistent);
        copy[1] += 10;
        Assert.Equal([4, 15, 6], copy.AsSpan().ToArray());
        Assert.Throws<IndexOutOfRangeException>(() => copy[3]);
        Assert.Throws<IndexOutOfRangeException>(() => copy[-1]);
        Assert.Throws<ArgumentOutOfRangeException>(() => new NativeArray<int>(-1, Allocation.Persistent));
    }

    [Fact]
    public void A_list_grows_keeps_its_order_and_removes_by_swapping_the_last_in()
    {
        using var list = new NativeList<int>(2, Allocation.Persistent);
        // Starts from a capacity of 2, so the list has to grow several times without losing or
        // reordering items.
        for (var i = 0; i < 100; i++) list.Add(i);
        Assert.Equal(100, list.Length);
        Assert.True(list.Capacity >= 100);
        Assert.Equal(Enumerable.Range(0, 100), list.AsSpan().ToArray());

        // The last item, 99, moves into slot 10 and the length drops from 100 to 99. Order is not
        // kept after this call.
        list.RemoveAtSwapBack(10);
        Assert.Equal(99, list[10]);
        Assert.Equal(99, list.Length);

        var view = list.AsArray();
        Assert.Equal(99, view.Length);
        // A view does not own the memory, so disposing it is refused and the list stays usable.
        Assert.Throws<InvalidOperationException>(view.Dispose);

        // Grows the length from 99 to 102; the last new element must read as 0.
        list.Resize(102);
        Assert.Equal(0, list[101]);
        list.Clear();
        Assert.Equal(0, list.Length);
        Assert.Throws<IndexOutOfRangeException>(() => list[0]);
    }

    [Fact]
    public void A_queue_keeps_first_in_first_out_across_wrapping_and_growth()
    {
        using var queue = new NativeQueue<int>(16, Allocation.Persistent);
        var expected = new Queue<int>();
        var next = 0;
        // Interleave so the ring wraps before it has to grow.
        for (var round = 0; round < 10; round++)
        {
            // Each round adds 12 and takes 7, so 5 more stay each time. With room for 16, the
            // second round first wraps past the end and then grows, since 5 + 12 = 17.
            for (var i = 0; i < 12; i++)
            {
                queue.Enqueue(next);
                expected.Enqueue(next++);
            }
            for (var i = 0; i < 7; i++)
            {
                Assert.True(queue.TryDequeue(out var item));
                Assert.Equal(expected.Dequeue(), item);
            }
        }
        // After ten rounds 50 items remain, and draining them checks the order once more.
        Assert.Equal(expected.Count, queue.Count);
        while (queue.TryDequeue(out var item)) Assert.Equal(expected.Dequeue(), item);
        Assert.Empty(expected);
        Assert.False(queue.TryDequeue(out _));
    }

    [Fact]
    public void A_multimap_returns_each_keys_values_in_the_order_added_through_growth()
    {
        using var map = new NativeMultiMap(16, Allocation.Persistent);
        // Spreads 300 values over 7 keys, so each key gets a chain of 42 or 43 values that has to
        // survive growth from room for 16.
        for (var i = 0; i < 300; i++) map.Add(i % 7, i);

        // Count is the number of pairs, not of keys.
        Assert.Equal(300, map.Count);
        Assert.True(map.Capacity >= 300);
        for (var key = 0; key < 7; key++)
        {
            var values = new List<int>();
            foreach (var value in map.ValuesOf(key)) values.Add(value);
            Assert.Equal(Enumerable.Range(0, 300).Where(i => i % 7 == key), values);
        }
        // 10 % 7 is 3, so 10 is stored under key 3; 11 is in the map too, but under key 4.
        Assert.True(map.Contains(3, 10));
        Assert.False(map.Contains(3, 11));
        // A key that was never added gives an empty sequence, not an error.
        Assert.False(map.ValuesOf(99).MoveNext());

        map.Clear();
        Assert.Equal(0, map.Count);
        Assert.False(map.Contains(3, 10));
    }
}
