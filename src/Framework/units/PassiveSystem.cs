using Mossgrove.Engine;
using Tessarine.LifetimeManagement;
using Tessarine.TimeManagement;

namespace Tessarine.UnitFramework;

/// <summary>
/// Acts every active passive ability once per frame. The active set changes as abilities are
/// activated and deactivated; each frame walks a snapshot of it, so changes during the pass do
/// not disturb the walk.
/// </summary>
public sealed class PassiveSystem : LifetimeComponent, IUpdatable, ILifetimePerceiver<IPassiveAbility>
{
    readonly HashSet<IPassiveAbility> passiveAbilities = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<IPassiveAbility> activeAbilities = new(ReferenceEqualityComparer.Instance);
    readonly List<IPassiveAbility> abilitiesList = [];
    readonly Action<IAbilityBase> onActivated;
    readonly Action<IAbilityBase> onDeactivated;

    public PassiveSystem()
    {
        onActivated = OnAbilityActivated;
        onDeactivated = OnAbilityDeactivated;
    }

    public static void CreateInstance()
    {
        var system = new SceneObject(nameof(PassiveSystem)).AddComponent<PassiveSystem>();
        system.SceneObject.KeepAcrossLoads();
    }

    public void OnInitialized(IPassiveAbility initialized)
    {
        passiveAbilities.Add(initialized);
        // A war's start activates every ability at once: the active set and the pass's snapshot get
        // their room now, as the abilities arrive, and grow only when the set of all of them does.
        var room = passiveAbilities.EnsureCapacity(0);
        activeAbilities.EnsureCapacity(room);
        abilitiesList.EnsureCapacity(room);
        initialized.Activated += onActivated;
        initialized.Deactivated += onDeactivated;
        if (initialized.IsActive) OnAbilityActivated(initialized);
    }

    public void OnDisposed(IPassiveAbility disposed)
    {
        passiveAbilities.Remove(disposed);
        activeAbilities.Remove(disposed);
        disposed.Activated -= onActivated;
        disposed.Deactivated -= onDeactivated;
    }

    public void OnUpdate()
    {
        abilitiesList.Clear();
        foreach (var ability in activeAbilities) abilitiesList.Add(ability);
        for (var i = 0; i < abilitiesList.Count; i++)
        {
            var ability = abilitiesList[i];
            if (!ability.IsActive) continue;
            try { ability.PassiveAct(); }
            catch (Exception e) { Log.Exception(e, ability); }
        }
    }

    protected override void OnEnabled() => this.EnableUpdates();

    protected override void OnDisabled() => this.DisableUpdates();

    void OnAbilityActivated(IAbilityBase ability)
    {
        if (!activeAbilities.Add((IPassiveAbility)ability)) Log.Error("Doubled activation on " + ability, ability);
    }

    void OnAbilityDeactivated(IAbilityBase ability)
    {
        if (!activeAbilities.Remove((IPassiveAbility)ability)) Log.Error("Deactivation without activation on " + ability, ability);
    }
}
