/*
 * Checks how NavigationSystem passes the destinations of targeters on to their agents, a limited
 * number per frame, as its Iterator moves over them. Targeter builds a walker whose FakeTargeter
 * names a destination, Step runs the world, and the tests then read the agent's destination and
 * the Iterator. Tests that need their own quota or budget call ReplaceNavigation before they build
 * walkers, so that the walkers meet the new system.
 */
using System.Numerics;
using GameWorld.Characters;
using Mossgrove.Engine;
using Xunit;

namespace Mossgrove.Game.Tests.World;

public class NavigationSystemTests : WorldTest
{
    /// <summary>Generous enough that a cold start never runs out of budget; the budget tests set their own.</summary>
    const float AmpleBudgetMs = 1000;

    public NavigationSystemTests()
    {
        Ground();
        System<NavigationSystem>().timeBudgetMs = AmpleBudgetMs;
    }

    /// <summary>
    /// The body stays inactive until its components and destination are in place, so it wakes up
    /// complete and the first sweep already finds the destination.
    /// </summary>
    static FakeTargeter Targeter(Vector3 position, Vector3 destination)
    {
        var body = new SceneObject("Walker");
        body.SetActive(false);
        body.Transform.Position = position;
        body.AddComponent<Character>();
        body.AddComponent<NavigationAgent>();
        var targeter = body.AddComponent<FakeTargeter>();
        targeter.destination = destination;
        body.SetActive(true);
        return targeter;
    }

    static NavigationAgent AgentOf(FakeTargeter targeter) => targeter.GetComponent<NavigationAgent>()!;

    /// <summary>
    /// A step after Destroy lets the old system go before the new one appears. Quota and budget are
    /// set while the host is inactive, so they hold from the new system's first frame.
    /// </summary>
    NavigationSystem ReplaceNavigation(int targetersPerFrame, float budgetMs = AmpleBudgetMs)
    {
        Runtime.Destroy(System<NavigationSystem>());
        Step();
        var host = new SceneObject("Navigation");
        host.SetActive(false);
        var navigation = host.AddComponent<NavigationSystem>();
        navigation.targetersPerFrame = targetersPerFrame;
        navigation.timeBudgetMs = budgetMs;
        host.SetActive(true);
        return navigation;
    }

    /// <summary>
    /// BudgetInRealTime is static and would outlive this test, so it is put back before the world
    /// is torn down.
    /// </summary>
    public override void Dispose()
    {
        NavigationSystem.BudgetInRealTime = false;
        base.Dispose();
    }

    [Fact]
    public void Every_targeter_of_a_small_crowd_is_refreshed_each_frame_and_the_sweep_wraps()
    {
        var targeters = Enumerable.Range(0, 3).Select(i => Targeter(new Vector3(i, 0, 0), new Vector3(i, 0, 10))).ToArray();
        Step();

        Assert.All(targeters, t => Assert.Equal(t.destination, AgentOf(t).Destination));
        Assert.Equal(0, System<NavigationSystem>().Iterator);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_no_budget_no_destination_is_ever_set(bool inRealTime)
    {
        NavigationSystem.BudgetInRealTime = inRealTime;
        ReplaceNavigation(targetersPerFrame: 0, budgetMs: 0);
        var targeter = Targeter(Vector3.Zero, new Vector3(0, 0, 10));

        Step(5);

        Assert.False(AgentOf(targeter).HasDestination);
    }

    /// <summary>The first targeter takes twice the time budget; only the real-time sweep stops early for it.</summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void A_slow_refresh_cuts_the_sweep_short_only_in_real_time(bool inRealTime, int expectedIterator)
    {
        NavigationSystem.BudgetInRealTime = inRealTime;
        var navigation = ReplaceNavigation(targetersPerFrame: 2, budgetMs: 5);
        var targeters = Enumerable.Range(0, 3).Select(i => Targeter(new Vector3(i, 0, 0), new Vector3(i, 0, 10))).ToArray();
        // The first refresh takes 2 * 5 = 10 ms against a budget of 5. In real time the sweep
        // stops after it with the Iterator at 1; otherwise the quota of two is used up and the
        // Iterator stands at 2.
        targeters[0].busyMilliseconds = 2 * navigation.timeBudgetMs;

        Step();

        Assert.Equal(expectedIterator, navigation.Iterator);
        Assert.Equal(targeters.Select((_, i) => i < expectedIterator), targeters.Select(t => AgentOf(t).HasDestination));
    }

    [Fact]
    public void A_held_back_targeter_keeps_its_last_destination()
    {
        var targeter = Targeter(Vector3.Zero, new Vector3(0, 0, 10));
        Step();

        // The agent got its destination in the step before, so a sweep that still read the
        // held-back targeter would replace (0, 0, 10) with (5, 0, 5).
        targeter.AddDeactivator(Systems);
        targeter.destination = new Vector3(5, 0, 5);
        Step(2);

        Assert.Equal(new Vector3(0, 0, 10), AgentOf(targeter).Destination);
    }

    [Fact]
    public void An_active_targeter_whose_agent_is_switched_off_keeps_its_last_destination_without_an_error()
    {
        var targeter = Targeter(Vector3.Zero, new Vector3(0, 0, 10));
        Step();

        AgentOf(targeter).Enabled = false;
        targeter.destination = new Vector3(5, 0, 5);
        Step(2);

        Assert.Equal(new Vector3(0, 0, 10), AgentOf(targeter).Destination);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_targeter_without_a_target_is_not_steered()
    {
        var targeter = Targeter(Vector3.Zero, new Vector3(0, 0, 10));
        // Cleared before the first step, since a destination set by an earlier sweep would make
        // the check below fail.
        targeter.wantsTarget = false;

        Step(2);

        Assert.False(AgentOf(targeter).HasDestination);
    }

    [Fact]
    public void After_the_last_targeter_leaves_the_next_one_starts_the_sweep_again()
    {
        var first = Targeter(Vector3.Zero, new Vector3(0, 0, 10));
        Step();
        Runtime.Destroy(first.SceneObject);
        Step(2);
        Assert.Equal(0, System<NavigationSystem>().Count);

        var second = Targeter(Vector3.One, new Vector3(3, 0, 3));
        Step();

        Assert.Equal(new Vector3(3, 0, 3), AgentOf(second).Destination);
    }

    [Fact]
    public void A_removal_behind_the_sweep_moves_the_last_targeter_forward_and_the_sweep_goes_on()
    {
        var navigation = ReplaceNavigation(targetersPerFrame: 1);
        var first = Targeter(Vector3.Zero, new Vector3(0, 0, 10));
        var second = Targeter(new Vector3(1, 0, 0), new Vector3(1, 0, 10));
        var third = Targeter(new Vector3(2, 0, 0), new Vector3(2, 0, 10));
        Step();
        Assert.Equal(1, navigation.Iterator);
        Assert.False(AgentOf(third).HasDestination);

        // With one targeter per frame the sweep has passed slot 0 only. Releasing the first puts
        // the third into slot 0 and leaves the second in slot 1, where the Iterator points. The
        // next step therefore serves the second, while the third, now behind the sweep, has to
        // wait for the next round.
        first.Unit!.Release();
        Assert.Equal(1, navigation.Iterator);
        Step();

        Assert.Equal(second.destination, AgentOf(second).Destination);
        Assert.False(AgentOf(third).HasDestination);
        Step();
        Assert.Equal(0, navigation.Iterator);
    }
}
