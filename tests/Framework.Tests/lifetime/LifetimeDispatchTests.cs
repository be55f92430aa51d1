/*
 * Pins the order and reach of the announcements that the static Lifetime registry sends to
 * perceivers, observers and callbacks. A test builds objects with New, registers listeners and
 * then calls Init or Retire, which set the object's initialized flag before announcing it. The
 * listeners write to one shared Journal, and its exact sequence is what gets asserted.
 * Registration order relative to Init matters, because a perceiver added later is told at once
 * about the objects already live. Journal.Clear therefore separates the entries of the set-up from
 * those under test.
 */
using Mossgrove.Engine;
using Tessarine.LifetimeManagement;
using static Tessarine.Tests.LifetimeRegistry.Announce;

namespace Tessarine.Tests.LifetimeRegistry;

public sealed class LifetimeDispatchTests : FrameworkTest
{
    /// <summary>
    /// Listeners made here share one journal, so entries from different listeners stand in the
    /// order in which the calls really happened.
    /// </summary>
    Listener<T> Listen<T>(string name) => new(name, Journal);

    /// <summary>One listener of every kind on the exact node, the base node and an interface node.</summary>
    Walker WireEveryKindOfListener()
    {
        // The walker is created but not announced, so the perceivers added below have no walker to
        // replay and the caller decides when the first entry is written.
        var walker = New<Walker>("w");
        Lifetime.AddPerceiver(Listen<Walker>("P.walker"));
        Lifetime.AddPerceiver(Listen<Creature>("P.creature"));
        Lifetime.AddPerceiver(Listen<IMarked>("P.marked"));
        Lifetime.AddObserver(walker, Listen<Walker>("O.walker"), false);
        Lifetime.AddObserver<Creature>(walker, Listen<Creature>("O.creature"), false);
        Lifetime.AddInstanceInitializedCallback(walker, w => Journal.Add($"I.walker+{w}"));
        Lifetime.AddInstanceDisposedCallback(walker, w => Journal.Add($"I.walker-{w}"));
        // Without the explicit type argument T would be inferred as Walker from the first
        // argument, and this callback would land on the exact node instead of the base node.
        Lifetime.AddInstanceInitializedCallback<Creature>(walker, w => Journal.Add($"I.creature+{w}"));
        Lifetime.AddInstanceDisposedCallback<Creature>(walker, w => Journal.Add($"I.creature-{w}"));
        Lifetime.AddCallbacks<Walker>(w => Journal.Add($"T.walker+{w}"), w => Journal.Add($"T.walker-{w}"), false);
        Lifetime.AddCallbacks<Creature>(w => Journal.Add($"T.creature+{w}"), w => Journal.Add($"T.creature-{w}"), false);
        Lifetime.AddCallbacks<IMarked>(w => Journal.Add($"T.marked+{w}"), w => Journal.Add($"T.marked-{w}"), false);
        return walker;
    }

    [Fact]
    public void Initialization_runs_the_exact_node_then_the_base_chain_then_the_interfaces()
    {
        // Within one node the order is observer, instance callback, perceiver, type callback. The
        // interface node shows just the last two because the helper registers no observer or
        // instance callback for IMarked.
        Init(WireEveryKindOfListener());
        Assert.Equal(
            ["O.walker+w", "I.walker+w", "P.walker+w", "T.walker+w",
             "O.creature+w", "I.creature+w", "P.creature+w", "T.creature+w",
             "P.marked+w", "T.marked+w"],
            Journal);
    }

    [Fact]
    public void Disposal_runs_perceivers_before_observers_on_the_exact_node_only()
    {
        var walker = Init(WireEveryKindOfListener());
        Journal.Clear();
        Retire(walker);
        // The exact node turns the two pairs round, so its perceiver and type callback come first.
        // The base and interface nodes keep the order they have at initialization, so disposal is
        // not a plain mirror of it.
        Assert.Equal(
            ["P.walker-w", "T.walker-w", "O.walker-w", "I.walker-w",
             "O.creature-w", "I.creature-w", "P.creature-w", "T.creature-w",
             "P.marked-w", "T.marked-w"],
            Journal);
    }

    [Fact]
    public void The_base_chain_is_walked_nearest_first()
    {
        // The base is registered before the derived type on purpose: the expected journal then
        // can't be explained by registration order, just by the distance from Runner.
        Lifetime.AddPerceiver(Listen<Creature>("creature"));
        Lifetime.AddPerceiver(Listen<Walker>("walker"));
        Lifetime.AddPerceiver(Listen<ILifetime>("any"));
        Journal.Clear(); // what "any" heard of the framework's systems already live
        Init(New<Runner>("r"));
        Assert.Equal(["walker+r", "creature+r", "any+r"], Journal);
    }

    [Fact]
    public void A_perceiver_of_a_base_or_interface_hears_only_assignable_objects()
    {
        Lifetime.AddPerceiver(Listen<IMarked>("marked"));
        Lifetime.AddPerceiver(Listen<Walker>("walker"));
        // A Fish is a Creature but neither a Walker nor IMarked, so it leaves no entry. The Runner
        // reaches both listeners by inheritance, the class node before the interface node although
        // "marked" was added first.
        Init(New<Fish>("f"));
        Init(New<Runner>("r"));
        Assert.Equal(["walker+r", "marked+r"], Journal);
    }

    [Fact]
    public void A_system_hears_the_live_objects_at_its_initialization_then_each_new_one()
    {
        foreach (var label in new[] { "a", "b", "c" }) Init(New<Walker>(label));
        var herder = New<Herder>("h");
        herder.Journal = Journal;

        // No AddPerceiver call is needed: announcing an object that implements
        // ILifetimePerceiver<Walker> registers it. It is then told of a, b and c, and later of the
        // Runner d through the base chain.
        Init(herder);
        Init(New<Runner>("d"));

        Assert.Equal(["h sees +a", "h sees +b", "h sees +c", "h sees +d"], Journal);
    }

    [Fact]
    public void A_disposed_system_hears_every_live_object_leave_after_its_own_disposal_is_announced()
    {
        Init(New<Walker>("a"));
        Init(New<Walker>("b"));
        var herder = New<Herder>("h");
        herder.Journal = Journal;
        Init(herder);
        Lifetime.AddPerceiver(Listen<Creature>("creature"));
        // The herder has heard +a and +b, and the new Creature perceiver was replayed the live
        // objects; none of that belongs to the disposal checked below.
        Journal.Clear();

        // The herder hears a and b leave although both stay initialized: it is the listener that
        // goes, not they. "late" then reaches the Creature perceiver alone, which shows that the
        // herder is no longer registered.
        Retire(herder);
        Init(New<Walker>("late"));

        Assert.Equal(["creature-h", "h sees -a", "h sees -b", "creature+late"], Journal);
    }

    [Fact]
    public void A_perceiver_added_twice_is_replayed_once_and_removing_an_unknown_one_sends_nothing()
    {
        Init(New<Walker>("a"));
        var listener = Listen<Walker>("p");
        Lifetime.AddPerceiver(listener);
        Lifetime.AddPerceiver(listener);
        // The stranger listens to the same type but is another instance, so it gets no
        // "stranger-a" even though a is live.
        Lifetime.RemovePerceiver(Listen<Walker>("stranger"));
        Assert.Equal(["p+a"], Journal);

        // Removing a registered perceiver sends it a disposal for the live walker, hence p-a while
        // a stays initialized. The second removal finds nothing to remove and adds no entry.
        Lifetime.RemovePerceiver(listener);
        Lifetime.RemovePerceiver(listener);
        Assert.Equal(["p+a", "p-a"], Journal);
    }

    [Fact]
    public void A_perceiver_added_during_a_dispatch_of_the_same_node_is_reached_in_it()
    {
        var late = Listen<Walker>("late");
        var first = Listen<Walker>("first");
        // This gives two "late+a" entries: one from the replay inside AddPerceiver, since a is
        // already listed, and one when the running dispatch arrives at the newly added listener.
        first.OnInit = _ => Lifetime.AddPerceiver(late);
        Lifetime.AddPerceiver(first);
        Init(New<Walker>("a"));
        Assert.Equal(["first+a", "late+a", "late+a"], Journal);
    }

    public static TheoryData<bool, bool, bool, string[]> ObserverCases => new()
    {
        // instance initialized, add with cached events, remove with cached events, journal
        { true, true, true, ["o+w", "o-w"] },
        { true, false, false, [] },
        { false, true, true, [] },
        { true, true, false, ["o+w"] },
    };

    [Theory]
    [MemberData(nameof(ObserverCases))]
    public void Cached_observer_events_depend_on_the_instance_being_initialized(
        bool initialized, bool forceOnAdd, bool forceOnRemove, string[] expected)
    {
        var walker = New<Walker>("w");
        if (initialized) Init(walker);
        var observer = Listen<Walker>("o");
        walker.AddObserver(observer, forceOnAdd);
        walker.RemoveObserver(observer, forceOnRemove);
        // The repeated removal must stay silent: the first row yields one o-w, not two. In the
        // third row both flags are true, yet nothing is sent because the walker isn't initialized.
        walker.RemoveObserver(observer, forceOnRemove);
        Assert.Equal(expected, Journal);
    }

    [Fact]
    public void An_observer_added_before_initialization_hears_it_later()
    {
        var walker = New<Walker>("w");
        Lifetime.AddObserver(walker, Listen<Walker>("o"), true);
        // Asking for cached events sends nothing for an uninitialized walker, but the registration
        // itself stays and serves the two announcements below.
        Assert.Empty(Journal);
        Init(walker);
        Retire(walker);
        Assert.Equal(["o+w", "o-w"], Journal);
    }

    [Fact]
    public void A_disposed_observer_leaves_its_observed_objects_and_hears_the_live_ones_leave()
    {
        var live = Init(New<Walker>("live"));
        var gone = New<Walker>("gone");
        var watchman = New<Watchman>("m");
        watchman.Journal = Journal;
        Lifetime.AddObserver(live, watchman, false);
        Lifetime.AddObserver(gone, watchman, false);
        Init(watchman);

        // Retiring the watchman sends it -live, as that walker is initialized, and nothing for
        // "gone", which is not. The two calls after it would add entries if either registration
        // had survived.
        Retire(watchman);
        Retire(live);
        Init(gone);

        Assert.Equal(["m watches -live"], Journal);
    }

    [Fact]
    public void Type_callbacks_can_replay_the_live_objects_on_add_and_on_remove()
    {
        Init(New<Walker>("a"));
        Init(New<Fish>("b"));
        Action<Creature> added = c => Journal.Add($"+{c}");
        Action<Creature> removed = c => Journal.Add($"-{c}");

        Lifetime.AddCallbacks(added, removed, useCached: true);
        Lifetime.RemoveCallbacks(added, removed, forceDisposed: true);
        Init(New<Walker>("c"));

        // Each live object once on add, then once on remove in the same (list) order; the order of
        // the two kinds' sub-lists is not prescribed.
        Assert.Equal(4, Journal.Count);
        // Sorting ignores which kind came first, while the next assertion uses the order actually
        // seen: +b +a must be followed by -b -a. The fifth entry that c would cause is ruled out
        // by the count of 4.
        Assert.Equal(["+a", "+b"], Journal.Take(2).Order());
        Assert.Equal(Journal.Take(2).Select(entry => "-" + entry[1..]), Journal.Skip(2));
    }

    [Fact]
    public void Removing_a_callback_removes_its_last_occurrence()
    {
        Action<Walker> callback = w => Journal.Add($"cb{w}");
        Lifetime.AddInitializedCallback(callback);
        Lifetime.AddInitializedCallback(callback);
        // One removal takes out one of the two registrations. The instance callback is added and
        // removed again, so of three registrations a single call is left.
        Lifetime.RemoveInitializedCallback(callback);
        var walker = New<Walker>("w");
        Lifetime.AddInstanceInitializedCallback(walker, callback);
        Lifetime.RemoveInstanceInitializedCallback(walker, callback);
        Init(walker);
        Assert.Equal(["cbw"], Journal);
    }

    [Fact]
    public void Destroying_an_initialized_object_is_refused_and_keeps_its_registrations()
    {
        var walker = Init(New<Walker>("w"));
        Lifetime.AddObserver(walker, Listen<Walker>("o"), false);

        // Init has set the initialized flag, so OnDestroyed throws. The o-w after Retire proves
        // that the refused call did not drop the observer.
        Assert.Throws<InvalidOperationException>(() => Lifetime.OnDestroyed(walker));
        Retire(walker);
        Assert.Equal(["o-w"], Journal);
    }

    [Fact]
    public void Destroying_a_disposed_object_drops_its_registrations_on_every_node()
    {
        var walker = New<Walker>("w");
        Lifetime.AddObserver(walker, Listen<Walker>("exact"), false);
        Lifetime.AddObserver<Creature>(walker, Listen<Creature>("base"), false);
        Lifetime.AddInstanceInitializedCallback<IMarked>(walker, _ => Journal.Add("interface"));

        // The walker has not been initialized, so the call is accepted. The Init that follows
        // would wake any registration left on the exact, base or interface node.
        Lifetime.OnDestroyed(walker);
        Init(walker);

        Assert.Empty(Journal);
    }

    [Fact]
    public void A_throwing_listener_ends_the_dispatch_but_what_was_done_stays_done()
    {
        Lifetime.AddPerceiver(Listen<Walker>("first"));
        var thrower = Listen<Walker>("thrower");
        // Listener writes its entry before it runs OnInit, so "thrower+w" is in the journal
        // although the call fails.
        thrower.OnInit = _ => throw new InvalidOperationException("listener");
        Lifetime.AddPerceiver(thrower);
        Lifetime.AddPerceiver(Listen<Creature>("base"));
        var walker = New<Walker>("w");

        Assert.Throws<InvalidOperationException>(() => Init(walker));
        Assert.Equal(["first+w", "thrower+w"], Journal);
        // The walker was put in the list before the listeners ran and the exception does not undo
        // that; the Creature listener is never reached.
        Assert.Same(walker, Lifetime.GetCached<Creature>());
    }

    [Fact]
    public void While_not_running_every_operation_is_ignored_and_announcements_are_lost()
    {
        var registry = Lifetime.Instance!;
        // The registry is destroyed with its scene object, and the frame step lets that take
        // effect before the calls that must be ignored.
        Runtime.Destroy(registry.SceneObject);
        Step();
        var listener = Listen<Walker>("p");

        Lifetime.AddPerceiver(listener);
        Init(New<Walker>("lost"));

        Assert.False(Lifetime.IsRunning);
        Assert.Null(Lifetime.Instance);
        Assert.Null(Lifetime.GetList<Walker>());
        Assert.Empty(Journal);
        AssertNoErrors();
    }
}
