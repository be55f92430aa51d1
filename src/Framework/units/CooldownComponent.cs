using Mossgrove.Engine;
using Tessarine.LifetimeManagement;
using Tessarine.TimeManagement;

namespace Tessarine.UnitFramework;

/// <summary>
/// Holds the acting ability on its scene object back for <see cref="cooldown"/> seconds of game
/// time after each act; a paused game pauses the cooldown.
/// </summary>
public sealed class CooldownComponent : Component, IAbilityComponent, IUpdatable
{
    public float cooldown;
    IActAbility? ability;
    float lastAct;
    readonly Action<IActAbility> onActed;

    public CooldownComponent() => onActed = OnActed;

    protected override void OnCreated() => ability = GetComponent<IActAbility>() ?? throw Faults.Violation();

    protected override void OnEnabled()
    {
        ability ??= GetComponent<IActAbility>();
        if (ability is not null) ability.Acted += onActed;
    }

    protected override void OnDisabled()
    {
        if (ability is not null) ability.Acted -= onActed;
    }

    /// <summary>A cooldown destroyed while cooling must not stay in the update registry.</summary>
    protected override void OnDestroyed() => this.DisableUpdates();

    /// <summary>An act while cooling restarts the wait from the new act.</summary>
    void OnActed(IActAbility acted)
    {
        lastAct = GameTime.Time;
        this.EnableUpdates();
        acted.AddDeactivator(this);
    }

    public void OnUpdate()
    {
        if (GameTime.Time <= lastAct + cooldown) return;
        ability?.RemoveDeactivator(this);
        this.DisableUpdates();
    }
}
