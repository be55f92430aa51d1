using Mossgrove.Engine;
using Tessarine.LifetimeManagement;

namespace Tessarine.UnitFramework;

/// <summary>
/// A game entity made of abilities found on its scene object and its active descendants. It
/// drives their lifetime with its own and answers for them by type from a cache; a miss is
/// remembered, so it never walks the abilities again for that type.
/// </summary>
public abstract class Unit<U> : LifetimeComponent, IUnit<U> where U : Unit<U>
{
    readonly List<IAbility<U>> abilities = [];
    readonly Dictionary<Type, IAbility<U>> abilitiesDictionary = [];
    readonly List<Type> nullAbilitiesList = [];

    /// <summary>Run with each ability added from a scene-object template.</summary>
    public Action<IAbility<U>>? onAddAbility;

    U Self => (U)this;

    /// <summary>Requested types known to have no ability.</summary>
    internal IReadOnlyList<Type> NullAbilityTypes => nullAbilitiesList;

    public T? GetAbility<T>() where T : class
    {
        if (abilitiesDictionary.TryGetValue(typeof(T), out var cached)) return (T)cached;
        if (nullAbilitiesList.Contains(typeof(T))) return null;
        for (var i = 0; i < abilities.Count; i++)
        {
            if (abilities[i] is not T match) continue;
            abilitiesDictionary[typeof(T)] = abilities[i];
            return match;
        }
        nullAbilitiesList.Add(typeof(T));
        return null;
    }

    public bool TryGetAbility<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? ability) where T : class =>
        (ability = GetAbility<T>()) is not null;

    /// <summary>A new list of the discovered abilities that are a T; added abilities are not listed.</summary>
    public List<T> GetAbilities<T>() where T : class
    {
        var result = new List<T>();
        foreach (var ability in abilities)
            if (ability is T match) result.Add(match);
        return result;
    }

    /// <summary>Copies an ability template under the unit, unless an ability of its class is cached already.</summary>
    public T AddAbility<T>(T template) where T : Component, IAbility<U>
    {
        if (abilitiesDictionary.TryGetValue(template.GetType(), out var existing)) return (T)existing;
        var copy = Runtime.Instantiate(template, parent: Transform);
        Adopt(template.GetType(), copy);
        return copy;
    }

    /// <summary>Copies a scene-object template that carries a T under the unit; none if it carries no T.</summary>
    public T? AddAbility<T>(SceneObject template) where T : Component, IAbility<U>
    {
        if (abilitiesDictionary.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var copy = Runtime.Instantiate(template, parent: Transform);
        if (copy.GetComponent<T>() is not { } ability)
        {
            Log.Error($"{template.Name} has no {typeof(T).Name} to add to {Name}", template);
            Runtime.Destroy(copy);
            return null;
        }
        Adopt(typeof(T), ability);
        onAddAbility?.Invoke(ability);
        return ability;
    }

    /// <summary>Creates the ability on a new child object, catching it up with the unit's own lifetime.</summary>
    public T AddAbility<T>() where T : Component, IAbility<U>, new()
    {
        if (abilitiesDictionary.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var ability = new SceneObject(typeof(T).Name, SceneObject).AddComponent<T>();
        Remember(typeof(T), ability);
        if (IsLifetimeConstructed) ability.AbilityConstruct(Self);
        if (IsLifetimeInitialized) ability.AbilityInitialize(Self);
        return ability;
    }

    /// <summary>Holds the cached ability of that class back and forgets it; it stays on its object.</summary>
    public void RemoveAbility<T>(T ability) where T : class, IAbility<U>
    {
        var key = ability.GetType();
        if (!abilitiesDictionary.Remove(key, out var cached)) return;
        cached.AddDeactivator(this);
        if (!nullAbilitiesList.Contains(key)) nullAbilitiesList.Add(key);
    }

    protected override void Construct()
    {
        if (IsLifetimeConstructed)
        {
            Faults.Report(this);
            return;
        }
        if (abilities.Count > 0) Log.Info("Wtf", this);
        SceneObject.GetComponentsInChildren(abilities);
        foreach (var ability in abilities) abilitiesDictionary.TryAdd(ability.GetType(), ability);
        for (var i = 0; i < abilities.Count; i++) abilities[i].AbilityConstruct(Self);
    }

    /// <summary>Abilities announce their initialization before the unit announces its own.</summary>
    protected override void Initialize()
    {
        if (IsLifetimeInitialized)
        {
            Faults.Report(this);
            return;
        }
        for (var i = 0; i < abilities.Count; i++) abilities[i].AbilityInitialize(Self);
    }

    protected override void Dispose()
    {
        if (!IsLifetimeInitialized)
        {
            Faults.Report(this);
            return;
        }
        for (var i = 0; i < abilities.Count; i++) abilities[i].AbilityDispose(Self);
    }

    void Adopt(Type key, IAbility<U> ability)
    {
        Remember(key, ability);
        ability.AbilityConstruct(Self);
        ability.AbilityInitialize(Self);
    }

    void Remember(Type key, IAbility<U> ability)
    {
        abilitiesDictionary.TryAdd(key, ability);
        nullAbilitiesList.Remove(key);
    }
}
