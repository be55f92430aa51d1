using Mossgrove.Engine;
using Tessarine.LifetimeManagement;

namespace Tessarine.UnitFramework;

/// <summary>Marks every unit.</summary>
public interface IUnitBase;

/// <summary>A unit answering for its abilities by type.</summary>
public interface IUnit<U> : IUnitBase
{
    T? GetAbility<T>() where T : class;

    List<T> GetAbilities<T>() where T : class;
}

/// <summary>
/// An ability is active exactly when nobody holds it back: deactivators are engine objects,
/// compared by instance ID.
/// </summary>
public interface IAbilityBase : ILifetime
{
    event Action<IAbilityBase>? Activated;

    event Action<IAbilityBase>? Deactivated;

    bool IsActive { get; }

    void AddDeactivator(EngineObject deactivator);

    void RemoveDeactivator(EngineObject deactivator);

    /// <summary>Appends the current deactivators to <paramref name="into"/>.</summary>
    void GetDeactivators(List<EngineObject> into);

    T? GetComponent<T>() where T : class;
}

/// <summary>An ability of unit class U, driven by its unit's lifetime.</summary>
public interface IAbility<U> : IAbilityBase
{
    U? Unit { get; }

    void AbilityConstruct(U unit);

    void AbilityInitialize(U unit);

    void AbilityDispose(U unit);

    T? GetAbility<T>() where T : class;
}

/// <summary>An ability that acts on request and tells when it did.</summary>
public interface IActAbility : IAbilityBase
{
    event Action<IActAbility>? Acted;

    void Act();
}

/// <summary>An acting ability whose act takes time: it tells when the act starts as well.</summary>
public interface IAsyncActAbility : IActAbility
{
    event Action<IAsyncActAbility>? ActStarted;
}

/// <summary>Acted once per frame by the passive system while the ability is active.</summary>
public interface IPassiveAbility : IAbilityBase
{
    void PassiveAct();
}

/// <summary>Marks components that serve an ability.</summary>
public interface IAbilityComponent;

/// <summary>One of the variants an ability selects between by priority.</summary>
public interface IAbilityOption
{
    /// <summary>The priority the option was enabled under; 0 when it is not enabled.</summary>
    int EnablerPriority { get; set; }

    void OptionInvoke(object[] parameters, object[] returns);
}
