using System.Numerics;
using GameWorld.Characters;
using Mossgrove.Engine;
using Xunit;

namespace Mossgrove.Game.Tests.World;

public class NavigationSystemTests : WorldTest
{
    /// <summary>Generous enough that a cold start never runs out of budget; the budget tests set their own.</summary>
    const float AmpleBudgetMs = 1000;

    NavigationSystem navigation;

    public NavigationSystemTests()
    {
        Ground();
        Runtime.Destroy(System<NavigationSystem>());
        Step();
        navigation = NewNavigation(AmpleBudgetMs);
    }

    /// <summary>The budget is read once, when the system is constructed: it is set before the system wakes.</summary>
    static NavigationSystem NewNavigation(float budgetMs)
    {
        var host = new SceneObject("Navigation");
        host.SetActive(false);
        var system = host.AddComponent<NavigationSystem>();
        system.timeBudgetMs = budgetMs;
        host.SetActive(true);
        return system;
    }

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

    NavigationSystem ReplaceNavigation(float budgetMs)
    {
        Runtime.Destroy(navigation.SceneObject);
        Step();
        return navigation = NewNavigation(budgetMs);
    }

    [Fact]
    public void Every_targeter_of_a_small_crowd_is_refreshed_each_frame_and_the_sweep_wraps()
    {
        var targeters = Enumerable.Range(0, 3).Select(i => Targeter(new Vector3(i, 0, 0), new Vector3(i, 0, 10))).ToArray();
        // Each takes longer than the default budget, well within the ample one.
        foreach (var targeter in targeters) targeter.busyMilliseconds = 1;
        Step();

        Assert.All(targeters, t => Assert.Equal(t.destination, AgentOf(t).Destination));
        Assert.Equal(0, navigation.Iterator);
    }

    [Fact]
    public void With_no_budget_no_destination_is_ever_set()
    {
        ReplaceNavigation(0);
        var targeter = Targeter(Vector3.Zero, new Vector3(0, 0, 10));

        Step(5);

        Assert.False(AgentOf(targeter).HasDestination);
    }

    [Fact]
    public void A_held_back_targeter_keeps_its_last_destination()
    {
        var targeter = Targeter(Vector3.Zero, new Vector3(0, 0, 10));
        Step();

        targeter.AddDeactivator(Systems);
        targeter.destination = new Vector3(5, 0, 5);
        Step(2);

        Assert.Equal(new Vector3(0, 0, 10), AgentOf(targeter).Destination);
    }

    [Fact]
    public void A_targeter_without_a_target_is_not_steered()
    {
        var targeter = Targeter(Vector3.Zero, new Vector3(0, 0, 10));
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
        Assert.Equal(0, navigation.Count);

        var second = Targeter(Vector3.One, new Vector3(3, 0, 3));
        Step();

        Assert.Equal(new Vector3(3, 0, 3), AgentOf(second).Destination);
    }

    [Fact]
    public void A_removal_behind_the_sweep_moves_the_last_targeter_forward_and_the_sweep_goes_on()
    {
        ReplaceNavigation(20);
        var slow = Targeter(Vector3.Zero, new Vector3(0, 0, 10));
        var second = Targeter(new Vector3(1, 0, 0), new Vector3(1, 0, 10));
        var third = Targeter(new Vector3(2, 0, 0), new Vector3(2, 0, 10));
        slow.busyMilliseconds = 2 * navigation.timeBudgetMs;
        Step();
        Assert.Equal(1, navigation.Iterator);
        Assert.False(AgentOf(third).HasDestination);

        slow.Unit!.Release();
        Assert.Equal(1, navigation.Iterator);
        Step();

        Assert.Equal(second.destination, AgentOf(second).Destination);
        Assert.False(AgentOf(third).HasDestination);
        Assert.Equal(0, navigation.Iterator);
    }
}
