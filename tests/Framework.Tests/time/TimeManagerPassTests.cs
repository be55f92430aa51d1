/*
 * Checks the order in which TimeManager ticks its registered components, and what happens when a
 * tick changes the registry, throws, or the program has quit. Register spawns a Ticker that writes
 * its name to Journal and then runs its Script, so a script acts in the middle of a pass. Step
 * runs whole frames, and the journal is compared after them.
 */
using Mossgrove.Engine;
using Tessarine.TimeManagement;

namespace Tessarine.Tests.Time;

public sealed class TimeManagerPassTests : FrameworkTest
{
    readonly Dictionary<string, Ticker> tickers = [];

    Ticker Register(string name)
    {
        var ticker = Spawn<Ticker>(name);
        ticker.Journal = Journal;
        tickers[name] = ticker;
        // The order of these calls sets the tick order, so A, B, C are expected in the order they
        // were registered.
        ticker.EnableUpdates();
        return ticker;
    }

    /// <summary>
    /// Removal moves the last entry into the freed slot while the index walks on. When A removes
    /// itself, C drops into slot 0, the walk goes on to B in slot 1 and ends, so C misses that
    /// frame and leads the next. When A re-registers itself the registry becomes C B A, and the
    /// walk reads slots 1 and 2: "A B A".
    /// </summary>
    public static TheoryData<string, string, string> PassCases => new()
    {
        // case, frame 1, frame 2
        { "plain", "A B C", "A B C" },
        { "first removes itself", "A B", "C B" },
        { "last removes itself", "A B C", "A B" },
        { "first removes a later one", "A B", "A B" },
        { "second removes the first", "A B", "C B" },
        { "first registers another", "A B C D", "A B C D" },
        { "first re-registers itself", "A B A", "C B A" },
    };

    [Theory]
    [MemberData(nameof(PassCases))]
    public void Pass_follows_index_walk_with_swap_back(string scenario, string firstFrame, string secondFrame)
    {
        var a = Register("A");
        var b = Register("B");
        var c = Register("C");
        // Limits a script to its first run, so the second frame shows the order left behind and
        // not another change.
        var once = true;
        switch (scenario)
        {
            case "first removes itself": a.Script = t => { if (once) { once = false; t.DisableUpdates(); } }; break;
            case "last removes itself": c.Script = t => { if (once) { once = false; t.DisableUpdates(); } }; break;
            case "first removes a later one": a.Script = _ => c.DisableUpdates(); break;
            case "second removes the first": b.Script = _ => { if (once) { once = false; a.DisableUpdates(); } }; break;
            case "first registers another":
                var d = Spawn<Ticker>("D");
                d.Journal = Journal;
                // D lands behind C during A's tick and is still reached in that pass. Frame two
                // enables it again, which must not list it twice.
                a.Script = _ => d.EnableUpdates();
                break;
            case "first re-registers itself":
                a.Script = t => { if (once) { once = false; t.DisableUpdates(); t.EnableUpdates(); } };
                break;
        }

        Step();
        Assert.Equal(firstFrame, string.Join(' ', Journal));
        Journal.Clear();
        Step();
        Assert.Equal(secondFrame, string.Join(' ', Journal));
        AssertNoErrors();
    }

    [Fact]
    public void Registering_twice_and_removing_once_leaves_it_unregistered()
    {
        var a = Register("A");
        // Register has already enabled A. Registrations aren't counted, so one removal undoes
        // both.
        a.EnableUpdates();
        a.DisableUpdates();
        Step();
        Assert.Empty(Journal);
    }

    [Fact]
    public void A_throwing_tick_is_logged_and_the_pass_goes_on_and_it_is_ticked_again()
    {
        // Ticker writes its name before the script throws, so A shows up in both frames. The
        // exception neither stops B nor unregisters A, which gives two logged errors for two
        // frames.
        Register("A").Script = _ => throw new InvalidOperationException("boom");
        Register("B");
        Step(2);
        Assert.Equal("A B A B", string.Join(' ', Journal));
        Assert.Equal(2, Logs.OfLevel(LogLevel.Exception).Count(e => e.Message == "boom"));
    }

    [Fact]
    public void Fixed_and_late_registries_are_ticked_by_their_own_passes()
    {
        var ticker = Spawn<Ticker>("A");
        ticker.Journal = Journal;
        ticker.EnableFixedUpdates();
        ticker.EnableLateUpdates();
        // A frame as long as one fixed interval yields one fixed tick, ahead of the late one. No
        // plain "A" appears because EnableUpdates was not called.
        Step(1, GameTime.FixedDeltaTime);
        Assert.Equal(["fixed:A", "late:A"], Journal);

        ticker.DisableFixedUpdates();
        ticker.DisableLateUpdates();
        Journal.Clear();
        Step();
        Assert.Empty(Journal);
    }

    [Fact]
    public void Registration_after_quitting_is_ignored_without_error()
    {
        var a = Register("A");
        var b = Spawn<Ticker>("B");
        b.Journal = Journal;
        // From here on, registering, unregistering and adding a modifier must all do nothing; the
        // factor 0.5 in particular leaves the time scale at 1.
        Runtime.Quit();

        b.EnableUpdates();
        a.DisableUpdates();
        TimeManager.AddTimeScaleModifier(new Factor(0.5f));

        Assert.False(TimeManager.IsRunning);
        Assert.Null(TimeManager.Instance);
        Assert.Equal(1f, GameTime.TimeScale);
        AssertNoErrors();
    }
}
