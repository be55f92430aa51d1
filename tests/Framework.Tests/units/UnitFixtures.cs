/*
 * Provides the units, abilities, options and hierarchy builder that the unit tests share.
 * SoldierBuilder collects components on inactive objects, then Build adds the Soldier, hands one
 * journal to it and its abilities, and activates the root, so that construction sees the complete
 * hierarchy. The journaling classes write hooks and events into that list, where tests compare
 * their order. The loose classes implement the ability interfaces without being components and let
 * a test set state and raise events by hand.
 */
using Mossgrove.Engine;
using Tessarine.LifetimeManagement;
using Tessarine.UnitFramework;

namespace Tessarine.Tests.Units;

public sealed class Soldier : Unit<Soldier>
{
    /// <summary>
    /// Null until Build assigns it; entries written before that are dropped.
    /// </summary>
    public List<string>? Journal;

    protected override void Initialize()
    {
        base.Initialize();
        // Written after the base call, so whatever that call journals for the abilities comes
        // first.
        Journal?.Add("unit initialized");
    }
}

/// <summary>Construction that discovers twice, as a careless subclass would.</summary>
public sealed class Rediscovering : Unit<Rediscovering>
{
    protected override void Construct()
    {
        // Each call runs discovery, so the second one finds the abilities already listed and lists
        // them again.
        base.Construct();
        base.Construct();
    }
}

public sealed class RediscoveredAbility : Ability<Rediscovering>;

/// <summary>
/// Implemented by two abilities, so that a lookup by interface has more than one candidate.
/// </summary>
public interface IMoves : IAbilityBase;

/// <summary>Journals its hooks and events.</summary>
public abstract class JournalAbility : Ability<Soldier>
{
    public List<string>? Journal;

    /// <summary>
    /// The handlers are attached in the constructor but read Journal only when an event is raised,
    /// so the list may be assigned later.
    /// </summary>
    protected JournalAbility()
    {
        Activated += _ => Journal?.Add($"{Name} activated");
        Deactivated += _ => Journal?.Add($"{Name} deactivated");
    }

    /// <summary>
    /// The wording differs from the event entry, which lets a test tell the hook from the event and
    /// check their order.
    /// </summary>
    protected override void OnActivated() => Journal?.Add($"{Name} on activated");

    protected override void OnDeactivated() => Journal?.Add($"{Name} on deactivated");

    protected override void Dispose() => Journal?.Add($"{Name} dispose");
}

public sealed class MoveAbility : JournalAbility, IMoves;

public sealed class HealthAbility : JournalAbility, IMoves;

public sealed class ShieldAbility : JournalAbility;

public sealed class MarchAbility : JournalAbility, IActiveAbility;

/// <summary>Acts on request; a cooldown can hold it back.</summary>
public sealed class StrikeAbility : JournalAbility, IActAbility
{
    public event Action<IActAbility>? Acted;

    /// <summary>
    /// Does not look at IsActive; an act requested while the ability is held back still raises the
    /// event.
    /// </summary>
    public void Act() => Acted?.Invoke(this);
}

public sealed class PatrolAbility : JournalAbility, IPassiveAbility
{
    /// <summary>
    /// Runs after the entry is journaled, so a script that throws still leaves its "acts" line.
    /// </summary>
    public Action<PatrolAbility>? Script;

    public void PassiveAct()
    {
        Journal?.Add($"{Name} acts");
        Script?.Invoke(this);
    }
}

/// <summary>
/// Belongs to MoveAbility. The body is empty because the tests look only at which option is
/// selected, not at what it does.
/// </summary>
public sealed class FastOption : AbilityOption<MoveAbility>
{
    public override void OptionInvoke(object[] parameters, object[] returns) { }
}

/// <summary>Never placed on any ability.</summary>
public sealed class GuardOption : AbilityOption<ShieldAbility>
{
    public override void OptionInvoke(object[] parameters, object[] returns) { }
}

public sealed class SlowOption : AbilityOption<MoveAbility>
{
    public override void OptionInvoke(object[] parameters, object[] returns) { }
}

/// <summary>An ability that is not a component and raises its events on request.</summary>
public abstract class LooseAbility : IAbilityBase
{
    public event Action<IAbilityBase>? Activated;

    public event Action<IAbilityBase>? Deactivated;

    /// <summary>
    /// Set by the test alone: raising an event or adding a deactivator leaves it unchanged, so flag
    /// and events can disagree on purpose.
    /// </summary>
    public bool IsActive { get; set; }

    public bool IsLifetimeInitialized { get; set; }

    public void RaiseActivated() => Activated?.Invoke(this);

    public void RaiseDeactivated() => Deactivated?.Invoke(this);

    public void AddDeactivator(EngineObject deactivator) { }

    public void RemoveDeactivator(EngineObject deactivator) { }

    public void GetDeactivators(List<EngineObject> into) { }

    public T? GetComponent<T>() where T : class => null;

    /// <summary>
    /// Gives the name that the expected error messages end with.
    /// </summary>
    public override string ToString() => "loose";
}

public sealed class LoosePassive : LooseAbility, IPassiveAbility
{
    public int Acts;

    public void PassiveAct() => Acts++;
}

public sealed class LooseActive : LooseAbility, IActiveAbility;

/// <summary>Builds a soldier hierarchy while it is inactive, then activates it at once.</summary>
public sealed class SoldierBuilder
{
    readonly SceneObject root = new("soldier");
    readonly Dictionary<string, SceneObject> objects = [];

    public SoldierBuilder()
    {
        // The root is switched off before anything is added, so no component below it starts until
        // Build switches it on.
        root.SetActive(false);
        objects["soldier"] = root;
    }

    /// <summary>
    /// A known name gets the component on its existing object, and the parent argument is then
    /// ignored. A new name needs a parent that was added earlier; otherwise the dictionary lookup
    /// throws KeyNotFoundException.
    /// </summary>
    public SoldierBuilder With<T>(string name, string parent = "soldier") where T : Component, new()
    {
        if (!objects.TryGetValue(name, out var host)) objects[name] = host = new SceneObject(name, objects[parent]);
        host.AddComponent<T>();
        return this;
    }

    public Soldier Build(List<string> journal)
    {
        var soldier = root.AddComponent<Soldier>();
        soldier.Journal = journal;
        // Inactive objects must be included, because the root is still switched off here and the
        // search would otherwise skip the abilities.
        foreach (var ability in root.GetComponentsInChildren<JournalAbility>(includeInactive: true)) ability.Journal = journal;
        // Construction starts here, so the journals have to be assigned before this step.
        root.SetActive(true);
        return soldier;
    }

    public SceneObject this[string name] => objects[name];
}
