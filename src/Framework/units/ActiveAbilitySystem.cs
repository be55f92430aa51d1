using Mossgrove.Engine;
using Tessarine.LifetimeManagement;

namespace Tessarine.UnitFramework;

/// <summary>Gives every active ability the component that holds it back until it is activated.</summary>
public sealed class ActiveAbilitySystem : LifetimeComponent, ILifetimePerceiver<IActiveAbility>
{
    static ActiveAbilitySystem? _instance;
    static bool isRunning;

    readonly Dictionary<IActiveAbility, ActiveComponent> activeComponents = new(ReferenceEqualityComparer.Instance);
    readonly List<ActiveComponent> componentsScratch = [];

    static ActiveAbilitySystem() => Runtime.Resetting += () =>
    {
        _instance = null;
        isRunning = false;
    };

    public static ActiveAbilitySystem? Instance
    {
        get
        {
            if (!isRunning) return null;
            if (!_instance.IsAlive()) CreateInstance();
            return _instance;
        }
    }

    public static void CreateInstance()
    {
        if (_instance.IsAlive() || Runtime.IsQuitting) return;
        isRunning = true;
        _instance = new SceneObject(nameof(ActiveAbilitySystem)).AddComponent<ActiveAbilitySystem>();
        _instance.SceneObject.KeepAcrossLoads();
        // Perceive now, not on a first frame of its own: the first scene's abilities have their
        // first frames before it, and would run unheld for a frame.
        _instance.Pick();
        Log.Info("Active ability system initialized");
    }

    public static void AddActivator(IActiveAbility ability, EngineObject activator)
    {
        if (Instance is { } system) system.ComponentOf(ability)?.AddActivator(activator);
    }

    /// <summary>False while the system is not running or when the activator was absent.</summary>
    public static bool RemoveActivator(IActiveAbility ability, EngineObject activator) =>
        Instance is { } system && system.ComponentOf(ability) is { } component && component.RemoveActivator(activator);

    public void OnInitialized(IActiveAbility initialized)
    {
        if (!activeComponents.ContainsKey(initialized)) FindOrCreateComponent(initialized);
    }

    /// <summary>The component stays on the ability's object and is found again if it is initialized again.</summary>
    public void OnDisposed(IActiveAbility disposed) => activeComponents.Remove(disposed);

    protected override void Dispose()
    {
        Log.Info("Destroyed " + GetType().Name);
        isRunning = false;
    }

    ActiveComponent? ComponentOf(IActiveAbility ability) =>
        activeComponents.TryGetValue(ability, out var component) ? component : FindOrCreateComponent(ability);

    ActiveComponent? ServingOrFree(IActiveAbility ability)
    {
        ActiveComponent? free = null;
        foreach (var candidate in componentsScratch)
        {
            if (ReferenceEquals(candidate.Ability, ability)) return candidate;
            if (candidate.Ability is null) free ??= candidate;
        }
        return free;
    }

    /// <summary>Takes the component already serving the ability, else the first free one, else a new one.</summary>
    ActiveComponent? FindOrCreateComponent(IActiveAbility ability)
    {
        if (ability is not Component host)
        {
            Log.Exception(new NotSupportedException($"Active ability {ability} is not a component"), ability);
            return null;
        }
        componentsScratch.Clear();
        host.SceneObject.GetComponents(componentsScratch);
        var component = ServingOrFree(ability) ?? host.SceneObject.AddComponent<ActiveComponent>();
        componentsScratch.Clear();
        component.Ability = ability;
        activeComponents[ability] = component;
        return component;
    }
}
