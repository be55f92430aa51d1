using Tessarine.LifetimeManagement;

namespace Tessarine.Tests.LifetimeRegistry;

// Plain lifetime objects announced by hand, so dispatch can be followed without the frame loop.
public class Creature : ILifetime
{
    public string Label = "";

    public bool IsLifetimeInitialized { get; set; }

    public override string ToString() => Label;
}

public interface IMarked : ILifetime;

public class Walker : Creature, IMarked;

public class Runner : Walker;

public class Fish : Creature;

/// <summary>A closed generic base of its own, as units are.</summary>
public class Squadron<TSelf> : Creature where TSelf : Squadron<TSelf>;

public sealed class AlphaSquadron : Squadron<AlphaSquadron>;

public sealed class BetaSquadron : Squadron<BetaSquadron>;

/// <summary>A lifetime object that perceives every walker while it is initialized.</summary>
public sealed class Herder : Creature, ILifetimePerceiver<Walker>
{
    public List<string>? Journal;

    public void OnInitialized(Walker initialized) => Journal?.Add($"{Label} sees +{initialized}");

    public void OnDisposed(Walker disposed) => Journal?.Add($"{Label} sees -{disposed}");
}

/// <summary>A lifetime object that observes the walkers it is registered for.</summary>
public sealed class Watchman : Creature, ILifetimeObserver<Walker>
{
    public List<string>? Journal;

    public void OnInitialized(Walker initialized) => Journal?.Add($"{Label} watches +{initialized}");

    public void OnDisposed(Walker disposed) => Journal?.Add($"{Label} watches -{disposed}");
}

/// <summary>Open, so the normal build ignores it; closed by one test to perceive a type that is not a lifetime type.</summary>
public sealed class MisguidedHerder<TUnused> : Creature, ILifetimePerceiver<string>
{
    public void OnInitialized(string initialized) { }

    public void OnDisposed(string disposed) { }
}

/// <summary>Writes every call to a journal; serves as perceiver or observer of any T.</summary>
public sealed class Listener<T>(string name, List<string> journal) : ILifetimePerceiver<T>, ILifetimeObserver<T>
{
    public Action<T>? OnInit;

    public void OnInitialized(T initialized)
    {
        journal.Add($"{name}+{initialized}");
        OnInit?.Invoke(initialized);
    }

    public void OnDisposed(T disposed) => journal.Add($"{name}-{disposed}");
}

public static class Announce
{
    public static T Init<T>(T lifetime) where T : Creature
    {
        lifetime.IsLifetimeInitialized = true;
        Lifetime.OnInitialized(lifetime);
        return lifetime;
    }

    public static void Retire(Creature lifetime)
    {
        lifetime.IsLifetimeInitialized = false;
        Lifetime.OnDisposed(lifetime);
    }

    public static T New<T>(string label) where T : Creature, new() => new() { Label = label };
}
