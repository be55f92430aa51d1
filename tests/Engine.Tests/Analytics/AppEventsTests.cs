/*
 * Exercises the static AppEvents service: initialization that succeeds or is made to fail, the
 * recorded list of calls, the callback for hiding and showing the game, and the clearing done by
 * Runtime.Reset. The service keeps its state between calls, so each test sets it up first and then
 * reads back Calls, the flags or the log.
 */
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Engine.Tests.Analytics;

public sealed class AppEventsTests : HeadlessTest
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Initialization_always_reports_that_it_finished(bool fail, bool initialized)
    {
        // Has to be set before Initialize; a forced failure still runs the finished callback
        // exactly once and only leaves IsInitialized false.
        AppEvents.FailInitialization = fail;
        var finished = 0;

        AppEvents.Initialize(() => finished++, null);

        Assert.Equal(1, finished);
        Assert.Equal(initialized, AppEvents.IsInitialized);
    }

    [Fact]
    public void Calls_are_kept_in_order_with_the_event_parameters_as_given_and_logged()
    {
        AppEvents.Initialize(null, null);
        AppEvents.ActivateApp();
        // The parameters are given as b, then a, so a service that sorted them would fail both the
        // key check and the log check.
        AppEvents.LogAppEvent("level_won", 3f, [new("b", "2"), new("a", "1")]);

        Assert.Equal([AppEventsCallKind.Initialize, AppEventsCallKind.ActivateApp, AppEventsCallKind.LogEvent], AppEvents.Calls.Select(c => c.Kind));
        var logged = AppEvents.Calls[2];
        Assert.Equal(("level_won", 3f), (logged.EventName, logged.Value));
        Assert.Equal(["b", "a"], logged.Parameters!.Select(p => p.Key));
        Assert.True(Logs.Contains(LogLevel.Info, "App events: event level_won (b=2, a=1)"));
    }

    [Fact]
    public void Hiding_and_showing_the_game_reach_the_callback_given_at_initialization()
    {
        var seen = new List<bool>();
        AppEvents.Initialize(null, seen.Add);

        AppEvents.SetGameShown(false);
        AppEvents.SetGameShown(true);

        Assert.Equal([false, true], seen);
    }

    [Fact]
    public void A_reset_engine_starts_with_a_fresh_service()
    {
        // This callback throws when called, so the SetGameShown after the reset fails the test if
        // the old callback is still attached.
        AppEvents.Initialize(null, _ => throw new InvalidOperationException("kept across a reset"));
        // Set after a successful start, so both flags are true before the reset and finding them
        // false proves that it cleared them.
        AppEvents.FailInitialization = true;

        Runtime.Reset();
        AppEvents.SetGameShown(false);

        Assert.False(AppEvents.IsInitialized);
        Assert.False(AppEvents.FailInitialization);
        Assert.Empty(AppEvents.Calls);
    }
}
