/*
 * Delivers the initialization and disposal of objects to whoever listens on type T. The node of an
 * object's runtime type is entered through InvokeInitialized or InvokeDisposed: it updates its
 * live list, calls its own listeners, then lets the base class propagate. Propagation calls the
 * Silent variant and then the type callback on each base-class and interface node, so those nodes
 * notify without touching their own lists. Destruction takes the same route to drop per-object
 * registrations.
 */
namespace Tessarine.LifetimeManagement;

/// <summary>
/// The node of lifetime type T: its perceivers, per-object observers and callbacks, and its
/// live list. Listener lists are walked by index with the count re-read after every call, so
/// listeners may register or leave during a dispatch.
/// </summary>
public sealed class DelegateTree<T> : DelegateTreeBase where T : class, ILifetime
{
    readonly List<ILifetimePerceiver<T>> perceivers = [];
    /// <summary>
    /// Keys compare by reference, so two objects that an overridden Equals calls equal still have
    /// separate observers.
    /// </summary>
    readonly Dictionary<T, List<ILifetimeObserver<T>>> observers = new(ReferenceEqualityComparer.Instance);
    readonly LifetimeList<T> lifetimeList = new();
    readonly Dictionary<T, Action<T>?> initializedInstancesDelegate = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<T, Action<T>?> disposedInstancesDelegate = new(ReferenceEqualityComparer.Instance);
    Action<T>? initializedDelegate;
    Action<T>? disposedDelegate;
    /// <summary>
    /// Reusable buffer for RemoveObserver(object); null while such a call is using it.
    /// </summary>
    List<T>? observedScratch = [];

    internal DelegateTree() : base(typeof(T)) { }

    public override LifetimeListBase ListBase => lifetimeList;

    public T? GetCached() => lifetimeList.TryGetAtIndex(0, out var first) ? (T)first : null;

    public LifetimeList<T> GetCachedList() => lifetimeList;

    public override void InvokeInitialized(ILifetime lifetime)
    {
        var item = (T)lifetime;
        // Listed before anyone is told, so a listener that queries the live list during the
        // dispatch already finds the object.
        lifetimeList.Add(item);
        InvokeInitializedSilent(lifetime);
        // A delegate is immutable, so a callback added or removed while this runs takes effect
        // from the next announcement, unlike changes to the listener lists.
        initializedDelegate?.Invoke(item);
        PropagateInitialized(lifetime);
    }

    /// <summary>Per-object observers, the per-object callback, then the perceivers.</summary>
    public override void InvokeInitializedSilent(ILifetime lifetime)
    {
        var item = (T)lifetime;
        // The count test spares the hash lookup on nodes where no object is observed.
        if (observers.Count > 0 && observers.TryGetValue(item, out var list))
            for (var i = 0; i < list.Count; i++) list[i].OnInitialized(item);
        if (initializedInstancesDelegate.Count > 0 && initializedInstancesDelegate.TryGetValue(item, out var callback))
            callback?.Invoke(item);
        for (var i = 0; i < perceivers.Count; i++) perceivers[i].OnInitialized(item);
    }

    /// <summary>The exact node tells its perceivers and type callback before the object's own observers.</summary>
    public override void InvokeDisposed(ILifetime lifetime)
    {
        var item = (T)lifetime;
        // Must precede the propagation: an object that perceives its own type hears of its own
        // disposal from the perceiver pass below, and RemovePerceiver, which walks the live list
        // later, does not repeat it.
        lifetimeList.Remove(item);
        NotifyPerceiversDisposed(item);
        disposedDelegate?.Invoke(item);
        NotifyObserversDisposed(item);
        PropagateDisposed(lifetime);
    }

    /// <summary>
    /// Reached on base and interface nodes during propagation. The type callback is left out
    /// because the base class invokes it separately right afterwards.
    /// </summary>
    public override void InvokeDisposedSilent(ILifetime lifetime)
    {
        var item = (T)lifetime;
        NotifyObserversDisposed(item);
        NotifyPerceiversDisposed(item);
    }

    /// <summary>Refused while the object is still initialized: it must be disposed first.</summary>
    public override void InvokeDestroyed(ILifetime lifetime)
    {
        // LifetimeComponent clears its flag before announcing disposal, so its
        // release-then-destroy sequence passes this check.
        if (lifetime.IsLifetimeInitialized) throw Faults.Violation();
        ForgetEverywhere(lifetime);
    }

    /// <summary>A new perceiver hears at once of every object already live here.</summary>
    public override void AddPerceiver(object perceiver)
    {
        var typed = (ILifetimePerceiver<T>)perceiver;
        // A repeated registration stops here, so the replay below reaches each perceiver only on
        // its first registration.
        if (!Helper.AddUnique(perceivers, typed)) return;
        for (var i = 0; i < lifetimeList.Count; i++) typed.OnInitialized(lifetimeList[i]);
    }

    /// <summary>A leaving perceiver hears of the disposal of every object still live here.</summary>
    public override void RemovePerceiver(object perceiver)
    {
        var typed = (ILifetimePerceiver<T>)perceiver;
        // A perceiver that was not registered gets no disposal calls. Swapping the last entry into
        // the gap means registration order is not preserved.
        if (!Helper.RemoveSwapBack(perceivers, typed)) return;
        for (var i = 0; i < lifetimeList.Count; i++) typed.OnDisposed(lifetimeList[i]);
    }

    public override void AddObserver(ILifetime instance, object observer, bool forceCachedEvents)
    {
        var item = (T)instance;
        var typed = (ILifetimeObserver<T>)observer;
        if (!observers.TryGetValue(item, out var list)) observers[item] = list = [];
        Helper.AddUnique(list, typed);
        // An object that is already initialized will not be announced again in this cycle, so the
        // flag asks for the missed event now. Without it, or before initialization, the observer
        // just waits for the next dispatch.
        if (forceCachedEvents && instance.IsLifetimeInitialized) typed.OnInitialized(item);
    }

    public override void RemoveObserver(ILifetime instance, object observer, bool forceCachedEvents)
    {
        var item = (T)instance;
        var typed = (ILifetimeObserver<T>)observer;
        if (!observers.TryGetValue(item, out var list) || !Helper.RemoveSwapBack(list, typed)) return;
        if (forceCachedEvents && instance.IsLifetimeInitialized) typed.OnDisposed(item);
    }

    public override void RemoveObserver(object observer)
    {
        var typed = (ILifetimeObserver<T>)observer;
        // Observers may register again from inside OnDisposed, so walk a snapshot of the observed objects.
        var observed = observedScratch ?? [];
        // Taking the buffer out of the field makes a nested call, started from an OnDisposed
        // below, allocate its own list instead of altering this snapshot. If a listener throws,
        // the field stays null and the next call allocates anew.
        observedScratch = null;
        observed.AddRange(observers.Keys);
        // Each entry is looked up again because an earlier OnDisposed may have removed it. The
        // observer leaves the lists of objects that are not live too, but hears OnDisposed only
        // for live ones.
        foreach (var item in observed)
            if (observers.TryGetValue(item, out var list) && Helper.RemoveSwapBack(list, typed) && lifetimeList.Contains(item))
                typed.OnDisposed(item);
        // Emptied before it is put back, so the buffer does not keep observed objects alive
        // between calls.
        observed.Clear();
        observedScratch = observed;
    }

    public void AddInitializedCallback(Action<T> callback) => initializedDelegate += callback;

    /// <summary>Removes the last occurrence of the callback.</summary>
    public void RemoveInitializedCallback(Action<T> callback) => initializedDelegate -= callback;

    public void AddDisposedCallback(Action<T> callback) => disposedDelegate += callback;

    public void RemoveDisposedCallback(Action<T> callback) => disposedDelegate -= callback;

    public void AddInstanceInitializedCallback(T instance, Action<T> callback) =>
        AddInstanceCallback(initializedInstancesDelegate, instance, callback);

    public void AddInstanceDisposedCallback(T instance, Action<T> callback) =>
        AddInstanceCallback(disposedInstancesDelegate, instance, callback);

    /// <summary>The object's entry stays, possibly empty.</summary>
    public void RemoveInstanceInitializedCallback(T instance, Action<T> callback) =>
        RemoveInstanceCallback(initializedInstancesDelegate, instance, callback);

    public void RemoveInstanceDisposedCallback(T instance, Action<T> callback) =>
        RemoveInstanceCallback(disposedInstancesDelegate, instance, callback);

    /// <summary>
    /// Gives the base class access to the typed callback when this node is visited as a base or
    /// interface of the object's exact type.
    /// </summary>
    private protected override void InvokeTypeInitialized(ILifetime lifetime) => initializedDelegate?.Invoke((T)lifetime);

    private protected override void InvokeTypeDisposed(ILifetime lifetime) => disposedDelegate?.Invoke((T)lifetime);

    private protected override void ForgetInstance(ILifetime lifetime)
    {
        // An object of another type is ignored here, where the casts in the other methods would
        // throw.
        if (lifetime is not T item) return;
        observers.Remove(item);
        initializedInstancesDelegate.Remove(item);
        disposedInstancesDelegate.Remove(item);
    }

    void NotifyPerceiversDisposed(T item)
    {
        for (var i = 0; i < perceivers.Count; i++) perceivers[i].OnDisposed(item);
    }

    /// <summary>
    /// Observers run before the per-object callback, the same order as on initialization.
    /// </summary>
    void NotifyObserversDisposed(T item)
    {
        if (observers.Count > 0 && observers.TryGetValue(item, out var list))
            for (var i = 0; i < list.Count; i++) list[i].OnDisposed(item);
        if (disposedInstancesDelegate.Count > 0 && disposedInstancesDelegate.TryGetValue(item, out var callback))
            callback?.Invoke(item);
    }

    static void AddInstanceCallback(Dictionary<T, Action<T>?> map, T instance, Action<T> callback)
    {
        // A missing entry yields null, and null plus a delegate is that delegate: adding A and
        // then B stores A, then A followed by B.
        map.TryGetValue(instance, out var existing);
        map[instance] = existing + callback;
    }

    static void RemoveInstanceCallback(Dictionary<T, Action<T>?> map, T instance, Action<T> callback)
    {
        // Subtracting the only callback leaves null as the stored value, which is why the dispatch
        // code invokes with a null check even after a successful lookup.
        if (map.TryGetValue(instance, out var existing)) map[instance] = existing - callback;
    }
}
