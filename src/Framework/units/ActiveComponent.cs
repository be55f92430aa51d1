using Mossgrove.Engine;
using Tessarine.LifetimeManagement;

namespace Tessarine.UnitFramework;

/// <summary>
/// Holds its active ability back while nobody wants it active: with no activator the component
/// itself is one of the ability's deactivators.
/// </summary>
public sealed class ActiveComponent : Component, IAbilityComponent, ILifetimeObserver<IActiveAbility>
{
    const int ActivatorsRoom = 4;

    IActiveAbility? ability;
    [Configured] List<EngineObject> activators = [];

    public event Action<ActiveComponent, EngineObject>? ActivatorAdded;

    public event Action<ActiveComponent, EngineObject>? ActivatorRemoved;

    /// <summary>Switching abilities stops observing the old one and observes the new one, both with cached events.</summary>
    public IActiveAbility? Ability
    {
        get => ability;
        set
        {
            if (ReferenceEquals(value, ability)) return;
            if (ability is not null) Lifetime.RemoveObserver(ability, this, true);
            ability = value;
            if (ability is null) return;
            // Room for the usual few, made with the binding: a war's start activating every ability allocates nothing.
            activators.EnsureCapacity(ActivatorsRoom);
            Lifetime.AddObserver(ability, this, true);
            if (ability.IsLifetimeInitialized) UpdateState();
        }
    }

    /// <summary>A copy of the activators.</summary>
    public List<EngineObject> Activators => [.. activators];

    public int ActivatorsCount => activators.Count;

    public void AddActivator(EngineObject activator)
    {
        if (!activators.AddUniqueByID(activator)) return;
        UpdateState();
        ActivatorAdded?.Invoke(this, activator);
    }

    public bool RemoveActivator(EngineObject activator)
    {
        if (!activators.RemoveByID(activator)) return false;
        UpdateState();
        ActivatorRemoved?.Invoke(this, activator);
        return true;
    }

    /// <summary>A freshly initialized ability without activators is held back at once.</summary>
    public void OnInitialized(IActiveAbility initialized) => UpdateState();

    /// <summary>Disposal forgets every activator, configured ones included.</summary>
    public void OnDisposed(IActiveAbility disposed)
    {
        activators.Clear();
        disposed.RemoveDeactivator(this);
    }

    void UpdateState()
    {
        if (ability is null) return;
        if (activators.Count == 0) ability.AddDeactivator(this);
        else ability.RemoveDeactivator(this);
    }
}
