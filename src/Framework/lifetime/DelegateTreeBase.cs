namespace Tessarine.LifetimeManagement;

/// <summary>
/// The node of one lifetime type. Nodes and their links are built once; at run time only
/// listeners, callbacks and live-list contents change.
/// </summary>
public abstract class DelegateTreeBase
{
    internal readonly Type type;
    internal readonly List<DelegateTreeBase> interfaces = [];
    internal readonly List<DelegateTreeBase> childs = [];
    internal readonly List<DelegateTreeBase> autoPerceive = [];
    internal readonly List<Type> autoPerceiveTypes = [];
    internal readonly List<DelegateTreeBase> observableInstancesTrees = [];
    internal readonly List<Type> observableInstancesTypes = [];
    internal DelegateTreeBase? parent;

    private protected DelegateTreeBase(Type type)
    {
        this.type = type;
        foreach (var contract in type.GetInterfaces())
        {
            if (!contract.IsGenericType) continue;
            var definition = contract.GetGenericTypeDefinition();
            var argument = contract.GetGenericArguments()[0];
            if (definition == typeof(ILifetimePerceiver<>)) autoPerceiveTypes.Add(argument);
            else if (definition == typeof(ILifetimeObserver<>) && LifetimeTypes.IsLifetimeType(argument))
                observableInstancesTypes.Add(argument);
        }
    }

    public Type Type => type;

    public DelegateTreeBase? Parent => parent;

    public IReadOnlyList<DelegateTreeBase> Interfaces => interfaces;

    public IReadOnlyList<DelegateTreeBase> Childs => childs;

    public IReadOnlyList<DelegateTreeBase> AutoPerceive => autoPerceive;

    public abstract LifetimeListBase ListBase { get; }

    public abstract void InvokeInitialized(ILifetime lifetime);

    public abstract void InvokeInitializedSilent(ILifetime lifetime);

    public abstract void InvokeDisposed(ILifetime lifetime);

    public abstract void InvokeDisposedSilent(ILifetime lifetime);

    public abstract void InvokeDestroyed(ILifetime lifetime);

    public abstract void AddPerceiver(object perceiver);

    public abstract void RemovePerceiver(object perceiver);

    public abstract void AddObserver(ILifetime instance, object observer, bool forceCachedEvents);

    public abstract void RemoveObserver(ILifetime instance, object observer, bool forceCachedEvents);

    /// <summary>Run when an observer is disposed: it leaves every observer list of this node.</summary>
    public abstract void RemoveObserver(object observer);

    private protected abstract void InvokeTypeInitialized(ILifetime lifetime);

    private protected abstract void InvokeTypeDisposed(ILifetime lifetime);

    /// <summary>Drops every per-object registration made for the object on this node.</summary>
    private protected abstract void ForgetInstance(ILifetime lifetime);

    static readonly Action<DelegateTreeBase, ILifetime> announceInitialized = static (node, lifetime) =>
    {
        node.InvokeInitializedSilent(lifetime);
        node.InvokeTypeInitialized(lifetime);
    };

    static readonly Action<DelegateTreeBase, ILifetime> announceDisposed = static (node, lifetime) =>
    {
        node.InvokeDisposedSilent(lifetime);
        node.InvokeTypeDisposed(lifetime);
    };

    static readonly Action<DelegateTreeBase, ILifetime> forget = static (node, lifetime) => node.ForgetInstance(lifetime);

    /// <summary>What follows the exact node's own work: base chain, interfaces, then perceiving.</summary>
    private protected void PropagateInitialized(ILifetime lifetime)
    {
        ForEachBaseNode(lifetime, announceInitialized);
        for (var i = 0; i < autoPerceive.Count; i++) autoPerceive[i].AddPerceiver(lifetime);
    }

    private protected void PropagateDisposed(ILifetime lifetime)
    {
        ForEachBaseNode(lifetime, announceDisposed);
        for (var i = 0; i < autoPerceive.Count; i++) autoPerceive[i].RemovePerceiver(lifetime);
        for (var i = 0; i < observableInstancesTrees.Count; i++) observableInstancesTrees[i].RemoveObserver(lifetime);
    }

    /// <summary>
    /// A destroyed object can never be announced again, so its registrations under base types
    /// and interfaces go too; otherwise they would keep it alive for the rest of the run.
    /// </summary>
    private protected void ForgetEverywhere(ILifetime lifetime)
    {
        ForgetInstance(lifetime);
        ForEachBaseNode(lifetime, forget);
    }

    /// <summary>The base-class chain nearest first, then the interface nodes.</summary>
    void ForEachBaseNode(ILifetime lifetime, Action<DelegateTreeBase, ILifetime> visit)
    {
        for (var node = parent; node is not null; node = node.parent) visit(node, lifetime);
        for (var i = 0; i < interfaces.Count; i++) visit(interfaces[i], lifetime);
    }

    public override string ToString() => type.FullName ?? type.Name;
}
