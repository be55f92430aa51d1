using Mossgrove.Engine;
using Tessarine.LifetimeManagement;

namespace Tessarine.UnitFramework;

/// <summary>
/// A component that gives unit U one capability. Its unit drives construction, initialization
/// and disposal; it is active exactly when it has no deactivator, and while inactive it holds
/// back the abilities nested under its scene object.
/// </summary>
public abstract class Ability<U> : Component, IAbility<U> where U : Unit<U>
{
    const int DeactivatorsRoom = 4;

    U? unit;
    [Configured] List<EngineObject> deactivators = [];
    readonly List<IAbilityOption> innerOptions = [];
    List<IAbility<U>>? innerAbilities;
    bool canUpdateState;

    public bool IsConstructed { get; private set; }

    public bool IsLifetimeInitialized { get; private set; }

    public event Action<IAbilityBase>? Activated;

    public event Action<IAbilityBase>? Deactivated;

    /// <summary>False until the first state update.</summary>
    public bool IsActive { get; private set; }

    public IAbilityOption? ActiveOption { get; private set; }

    public U? Unit => unit;

    public int DeactivatorsCount => deactivators.Count;

    public virtual void AbilityConstruct(U unit)
    {
        if (this.unit is null) this.unit = unit;
        else if (this.unit != unit && IsLifetimeInitialized) Faults.Report(this);
        FindInnerAbilities();
        innerOptions.Clear();
        SceneObject.GetComponentsInChildren(innerOptions);
        if (IsConstructed) return;
        // Room for the usual few holders, made now: holding an ability back mid-battle (a death) allocates nothing.
        deactivators.EnsureCapacity(DeactivatorsRoom);
        Construct();
        IsConstructed = true;
    }

    public virtual void AbilityInitialize(U unit)
    {
        if (IsLifetimeInitialized || unit is null || unit != this.unit)
        {
            Faults.Report(this);
            return;
        }
        Initialize();
        IsLifetimeInitialized = true;
        Lifetime.OnInitialized(this);
        canUpdateState = true;
        if (Enabled && SceneObject.ActiveInHierarchy) UpdateState();
        else OnComponentDisabled();
    }

    public virtual void AbilityDispose(U unit)
    {
        if (!IsLifetimeInitialized) return;
        if (unit is null || unit != this.unit)
        {
            Faults.Report(this);
            return;
        }
        IsActive = false;
        deactivators.Clear();
        AnnounceDisposal();
        if (IsActive)
        {
            IsActive = false;
            Deactivated?.Invoke(this);
        }
        canUpdateState = false;
        IsLifetimeInitialized = false;
    }

    public T? GetAbility<T>() where T : class => unit?.GetAbility<T>();

    public void AddDeactivator(EngineObject deactivator)
    {
        if (!deactivators.AddUniqueByID(deactivator)) return;
        if (IsLifetimeInitialized && innerAbilities is not null) UpdateState();
    }

    public void RemoveDeactivator(EngineObject deactivator)
    {
        if (deactivators.RemoveByID(deactivator) && IsLifetimeInitialized && innerAbilities is not null) UpdateState();
    }

    public void GetDeactivators(List<EngineObject> into) => into.AddRange(deactivators);

    /// <summary>Active when nothing holds the ability back; inner abilities follow through this transform.</summary>
    public void UpdateState()
    {
        if (!canUpdateState) return;
        if (innerAbilities is null)
        {
            Log.Error("Ability is not initialized completely", this);
            return;
        }
        var wasActive = IsActive;
        IsActive = deactivators.Count == 0;
        for (var i = 0; i < innerAbilities.Count; i++)
        {
            if (IsActive) innerAbilities[i].RemoveDeactivator(Transform);
            else innerAbilities[i].AddDeactivator(Transform);
        }
        if (IsActive == wasActive) return;
        if (IsActive)
        {
            OnActivated();
            Activated?.Invoke(this);
        }
        else
        {
            OnDeactivated();
            Deactivated?.Invoke(this);
        }
    }

    /// <summary>An equal priority replaces the active option; a lower one changes nothing.</summary>
    public void EnableOption<T>(int priority) where T : IAbilityOption
    {
        if (ActiveOption is { } active && (priority < active.EnablerPriority || active.GetType() == typeof(T))) return;
        if (ActiveOption is not null) ActiveOption.EnablerPriority = 0;
        ActiveOption = null;
        for (var i = 0; i < innerOptions.Count; i++)
        {
            if (innerOptions[i] is not T) continue;
            ActiveOption = innerOptions[i];
            ActiveOption.EnablerPriority = priority;
            return;
        }
    }

    public void DisableOptions(int priority)
    {
        if (ActiveOption is null || priority < ActiveOption.EnablerPriority) return;
        ActiveOption.EnablerPriority = 0;
        ActiveOption = null;
    }

    /// <summary>The active option stays but any later request replaces it.</summary>
    public void DisablePrioritOption()
    {
        if (ActiveOption is not null) ActiveOption.EnablerPriority = 0;
    }

    protected virtual void Construct() { }

    protected virtual void Initialize() { }

    protected virtual void Dispose() { }

    protected virtual void Destroy() { }

    protected virtual void OnActivated() { }

    protected virtual void OnDeactivated() { }

    protected sealed override void OnEnabled()
    {
        if (IsLifetimeInitialized) RemoveDeactivator(SceneObject);
    }

    protected sealed override void OnDisabled() => OnComponentDisabled();

    /// <summary>A destroyed ability that is still initialized is disposed first.</summary>
    protected sealed override void OnDestroyed()
    {
        if (IsLifetimeInitialized)
        {
            canUpdateState = false;
            AnnounceDisposal();
        }
        Destroy();
        Lifetime.OnDestroyed(this);
    }

    void OnComponentDisabled()
    {
        if (IsLifetimeInitialized) AddDeactivator(SceneObject);
    }

    /// <summary>The flag clears before the announcement, so listeners already see the ability disposed.</summary>
    void AnnounceDisposal()
    {
        IsLifetimeInitialized = false;
        Lifetime.OnDisposed(this);
        Dispose();
    }

    /// <summary>Abilities of the same unit below this one's scene object, not those beside it.</summary>
    void FindInnerAbilities()
    {
        innerAbilities ??= [];
        innerAbilities.Clear();
        SceneObject.GetComponentsInChildren(innerAbilities);
        innerAbilities.RemoveAll(inner => inner is Component component && component.SceneObject == SceneObject);
    }
}
