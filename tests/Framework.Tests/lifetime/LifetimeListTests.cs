/*
 * Checks the typed lists behind Lifetime.GetList: their counts, index order and lookups, and
 * enumerators that keep their place while objects come and go. A list holds the objects of its
 * exact type in its own cache and reaches derived types through sub-lists, so a Walker list covers
 * Runners too. Tests create objects from short codes with Make, announce them with Init or Retire,
 * and compare the labels that come back.
 */
using Tessarine.LifetimeManagement;
using static Tessarine.Tests.LifetimeRegistry.Announce;

namespace Tessarine.Tests.LifetimeRegistry;

public sealed class LifetimeListTests : FrameworkTest
{
    /// <summary>
    /// Make fills this so that later steps can retire an object by label. Labels must be unique
    /// within a test, because a repeated one replaces the earlier entry.
    /// </summary>
    readonly Dictionary<string, Creature> byLabel = [];

    Creature Make(string code)
    {
        // "w:a" is a walker labelled a; r = runner, f = fish.
        var label = code[2..];
        // A first letter other than w or r gives a Fish.
        Creature creature = code[0] switch
        {
            'w' => New<Walker>(label),
            'r' => New<Runner>(label),
            _ => New<Fish>(label),
        };
        return byLabel[label] = creature;
    }

    static string Labels<T>(IEnumerable<T> items) => string.Join(' ', items);

    [Theory]
    // initialized, disposed afterwards, counts of Creature, Walker, Runner, IMarked, Fish
    [InlineData("w:a w:b f:c", "", 3, 2, 0, 2, 1)]
    [InlineData("w:a w:b f:c", "a", 2, 1, 0, 1, 1)]
    [InlineData("w:a r:b r:c", "c", 2, 2, 1, 2, 0)]
    [InlineData("f:a", "a", 0, 0, 0, 0, 0)]
    public void Counts_sum_the_own_caches_of_every_sub_list(
        string initialized, string disposed, int creatures, int walkers, int runners, int marked, int fish)
    {
        foreach (var code in initialized.Split(" ")) Init(Make(code));
        // Splitting an empty string would give one empty label, and looking that up in byLabel
        // would throw; RemoveEmptyEntries makes "" mean that nothing is retired.
        foreach (var label in disposed.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Retire(byLabel[label]);

        Assert.Equal(creatures, Lifetime.GetList<Creature>()!.Count);
        Assert.Equal(walkers, Lifetime.GetList<Walker>()!.Count);
        Assert.Equal(runners, Lifetime.GetList<Runner>()!.Count);
        Assert.Equal(marked, Lifetime.GetList<IMarked>()!.Count);
        Assert.Equal(fish, Lifetime.GetList<Fish>()!.Count);
    }

    [Fact]
    public void An_object_is_held_only_by_the_list_of_its_exact_type()
    {
        Init(Make("r:x"));
        // The Runner sits in one cache, yet the Walker and Creature lists still count it through
        // their sub-lists. Holding it in several caches would count it more than once.
        Assert.Single(Lifetime.GetTree(typeof(Runner))!.ListBase.cache);
        Assert.Empty(Lifetime.GetTree(typeof(Walker))!.ListBase.cache);
        Assert.Empty(Lifetime.GetTree(typeof(Creature))!.ListBase.cache);
    }

    [Fact]
    public void An_object_announced_twice_is_listed_once_and_leaves_with_one_disposal()
    {
        // Init returns its argument, so the nested call announces the same object twice.
        var walker = Init(Init(Make("w:a")));
        Assert.Equal(1, Lifetime.GetList<Walker>()!.Count);
        Retire(walker);
        Assert.Equal(0, Lifetime.GetList<Creature>()!.Count);
    }

    [Fact]
    public void Index_order_is_the_own_cache_then_each_sub_list()
    {
        Init(Make("r:r1"));
        Init(Make("w:a"));
        Init(Make("r:r2"));
        Init(Make("w:b"));
        var walkers = Lifetime.GetList<Walker>()!;
        // The runners were announced first and in between, but they belong to a sub-list and so
        // follow the walkers of the list's own cache.
        Assert.Equal("a b r1 r2", Labels(walkers.ToList()));
    }

    [Fact]
    public void Reading_past_the_end_names_the_element_type()
    {
        Init(Make("w:a"));
        var walkers = Lifetime.GetList<Walker>()!;

        // With one live walker, index 0 is the last valid one. The indexer throws, while
        // TryGetAtIndex answers false both past the end and below zero.
        var error = Assert.Throws<IndexOutOfRangeException>(() => walkers[1]);
        Assert.Equal(typeof(Walker).FullName, error.Message);
        Assert.False(walkers.TryGetAtIndex(1, out _));
        Assert.False(walkers.TryGetAtIndex(-1, out _));
    }

    [Fact]
    public void GetCached_yields_the_first_live_object_or_none()
    {
        Assert.Null(Lifetime.GetCached<Runner>());
        Init(Make("r:x"));
        Assert.Same(byLabel["x"], Lifetime.GetCached<Walker>());
    }

    /// <summary>
    /// A removal moves the last item of that cache into the freed slot. In the "-a" row, with a and
    /// b already yielded, c drops into slot 0 behind the cursor; the walk must step back to it or c
    /// would be lost. In the "a r1 c" row the new walker joins the own cache after the walk has
    /// entered the runners, and is still yielded.
    /// </summary>
    public static TheoryData<string, int, string, string> EnumeratorCases => new()
    {
        // live walkers, steps taken before the change, change, everything yielded
        { "w:a w:b", 1, "+w:c", "a b c" },
        { "w:a w:b", 1, "+r:r", "a b r" },
        { "w:a r:r1", 2, "+w:c", "a r1 c" },
        { "w:a w:b w:c", 1, "-b", "a c" },
        { "w:a w:b w:c", 2, "-c", "a b" },
        { "w:a w:b w:c", 2, "-b", "a b c" },
        { "w:a w:b w:c", 2, "-a", "a b c" },
        { "w:a w:b r:r1 r:r2", 2, "+w:c -c", "a b r1 r2" },
        { "w:a r:r1 r:r2", 3, "-r1", "a r1 r2" },
    };

    [Theory]
    [MemberData(nameof(EnumeratorCases))]
    public void Enumerators_follow_changes_made_while_they_walk(string live, int stepsBefore, string changes, string expected)
    {
        foreach (var code in live.Split(" ")) Init(Make(code));
        var yielded = new List<string>();
        using var walk = Lifetime.GetList<Walker>()!.GetEnumerator();
        for (var i = 0; i < stepsBefore && walk.MoveNext(); i++) yielded.Add(walk.Current.Label);

        // After "+" comes a full code such as "w:c", which creates and announces an object; after
        // "-" comes a bare label of an object that already exists.
        foreach (var change in changes.Split(' '))
            if (change[0] == '+') Init(Make(change[1..]));
            else Retire(byLabel[change[1..]]);
        while (walk.MoveNext()) yielded.Add(walk.Current.Label);

        Assert.Equal(expected, string.Join(' ', yielded));
    }

    [Fact]
    public void An_addition_to_an_earlier_sub_list_behind_the_cursor_is_yielded_next()
    {
        Init(Make("w:w1"));
        Init(Make("f:f1"));
        var walk = Lifetime.GetList<Creature>()!.GetEnumerator();
        walk.MoveNext();
        var first = walk.Current;
        walk.MoveNext();
        var second = walk.Current;

        // Which of the two sub-lists comes first is not assumed: the type is read from the first
        // item, so the new object joins the sub-list that the cursor has already left.
        var added = Init((Creature)Activator.CreateInstance(first.GetType())!);
        added.Label = "new";

        Assert.True(walk.MoveNext());
        Assert.Same(added, walk.Current);
        Assert.False(walk.MoveNext());
        Assert.Equal([first, added, second], Lifetime.GetList<Creature>()!.ToList());
        walk.Dispose();
    }

    [Fact]
    public void A_disposed_walk_stops_following_and_disposing_it_again_leaves_a_newer_walk_following()
    {
        Init(Make("w:a"));
        Init(Make("w:b"));
        var walkers = Lifetime.GetList<Walker>()!;
        var stale = walkers.GetEnumerator();
        stale.MoveNext();
        stale.Dispose();
        var walk = walkers.GetEnumerator();
        walk.MoveNext();
        // Disposing the old walk a second time must not detach the newer one, which was started on
        // the same list in the meantime.
        stale.Dispose();

        Retire(byLabel["a"]); // b moves into the slot both walks have passed

        Assert.True(walk.MoveNext());
        Assert.Equal("b", walk.Current.Label);
        // The disposed walk no longer follows changes, so it stays beyond slot 0 and misses b,
        // while the live walk stepped back and yielded it.
        Assert.False(stale.MoveNext());
        walk.Reset();
        Assert.Equal("b", Labels(Enumerate(walk)));
    }

    /// <summary>
    /// Continues from wherever the given enumerator stands and does not dispose it, so the caller
    /// has to Reset it first to see the whole list.
    /// </summary>
    static IEnumerable<string> Enumerate(IEnumerator<Walker> walk)
    {
        while (walk.MoveNext()) yield return walk.Current.Label;
    }
}
