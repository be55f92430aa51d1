using System.Diagnostics;
using Mossgrove.Engine;
using Tessarine.LifetimeManagement;
using Tessarine.TimeManagement;

namespace GameWorld.Characters;

/// <summary>
/// Points navigation agents at the destinations their abilities name. Each frame continues the
/// circular sweep where the last one stopped, within a small budget: a count of targeters, so a
/// seeded battle repeats bit for bit however loaded the machine is, or, for free-running play,
/// a slice of real time.
/// </summary>
public sealed class NavigationSystem : LifetimeComponent, IUpdatable, ILifetimePerceiver<INavigationTargeter>
{
    const float TicksPerMillisecond = 10000f;

    /// <summary>
    /// When true every sweep is bounded by <see cref="timeBudgetMs"/> of real time instead of
    /// <see cref="targetersPerFrame"/>. Only a host that paces the game by the wall clock turns
    /// it on; with it two runs of one seed may refresh different targeters on a given frame.
    /// </summary>
    public static bool BudgetInRealTime { get; set; }

    public float timeBudgetMs = 0.5f;
    /// <summary>About as many as the time budget refreshes in a crowd of ten thousand on a desktop machine.</summary>
    public int targetersPerFrame = 2048;
    float timeBudgetTicks;
    readonly SceneInterfacedList<INavigationTargeter> targeters = new();
    readonly List<NavigationAgent?> agents = [];
    int iterator;
    readonly Stopwatch stopwatch = new();

    /// <summary>Index of the next targeter to refresh.</summary>
    public int Iterator => iterator;

    public int Count => targeters.Count;

    protected override void Construct()
    {
        base.Construct();
        timeBudgetTicks = timeBudgetMs * TicksPerMillisecond;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (targeters.Count > 0) this.EnableUpdates();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        this.DisableUpdates();
    }

    public void OnInitialized(INavigationTargeter targeter)
    {
        if (!targeters.AddUnique(targeter)) return;
        agents.Add(targeter.Unit!.GetComponent<NavigationAgent>());
        if (targeters.Count == 1 && SceneObject.ActiveInHierarchy) this.EnableUpdates();
    }

    public void OnDisposed(INavigationTargeter targeter)
    {
        var index = targeters.IndexOf(targeter);
        if (index < 0) return;
        targeters.RemoveAtSwapBack(index);
        agents.RemoveAtSwapBack(index);
        if (targeters.Count == 0) this.DisableUpdates();
    }

    public void OnUpdate()
    {
        var inRealTime = BudgetInRealTime;
        stopwatch.Restart();
        for (var refreshed = 0; inRealTime ? timeBudgetTicks > stopwatch.Elapsed.Ticks : refreshed < targetersPerFrame; refreshed++)
        {
            if (iterator >= targeters.Count)
            {
                iterator = 0;
                return;
            }
            Refresh(iterator);
            iterator++;
        }
    }

    void Refresh(int index)
    {
        var targeter = targeters[index];
        if (targeter is null || !targeter.HasNavigationTarget || !targeter.IsActive) return;
        // A winner's agent is switched off while its attack may still hold the last target: nothing to steer.
        if (agents[index] is { IsActiveAndEnabled: true } agent) agent.SetDestination(targeter.GetNavigationTarget());
    }
}
