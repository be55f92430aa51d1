using Mossgrove.Engine;

namespace Tessarine.LifetimeManagement;

/// <summary>
/// The lifetime registry: one node per lifetime type, through which initializations, disposals
/// and destructions reach perceivers, observers, callbacks and live lists. Every operation does
/// nothing (or yields none) while <see cref="IsRunning"/> is false; such announcements are lost.
/// </summary>
public sealed class Lifetime : Component
{
    static Lifetime? _instance;

    Dictionary<Type, Type[]>? availableTypes;
    readonly Dictionary<Type, DelegateTreeBase> delegateTrees = [];

    static Lifetime() => Runtime.Resetting += () =>
    {
        IsRunning = false;
        _instance = null;
    };

    public static bool IsRunning { get; private set; }

    /// <summary>The registry, found in the loaded scenes or created, and built on first use.</summary>
    public static Lifetime? Instance
    {
        get
        {
            if (!IsRunning) return null;
            if (!_instance.IsAlive()) _instance = Runtime.FindFirst<Lifetime>();
            if (!_instance.IsAlive()) _instance = new SceneObject(nameof(Lifetime)).AddComponent<Lifetime>();
            if (_instance.availableTypes is null) _instance.Build(LifetimeTypes.OfLoadedCode);
            return _instance;
        }
    }

    /// <summary>Each lifetime type with the lifetime types assignable to it; none until built.</summary>
    public IReadOnlyDictionary<Type, Type[]>? AvailableTypes => availableTypes;

    public static void OnInitialized(ILifetime lifetime) => NodeOf(lifetime)?.InvokeInitialized(lifetime);

    public static void OnDisposed(ILifetime lifetime) => NodeOf(lifetime)?.InvokeDisposed(lifetime);

    /// <summary>An object that is still initialized must be disposed first: that is refused with an error.</summary>
    public static void OnDestroyed(ILifetime lifetime) => NodeOf(lifetime)?.InvokeDestroyed(lifetime);

    public static void AddPerceiver<T>(ILifetimePerceiver<T> perceiver) where T : class, ILifetime =>
        TreeOf<T>()?.AddPerceiver(perceiver);

    public static void RemovePerceiver<T>(ILifetimePerceiver<T> perceiver) where T : class, ILifetime =>
        TreeOf<T>()?.RemovePerceiver(perceiver);

    public static void AddObserver<T>(T instance, ILifetimeObserver<T> observer, bool forceCachedEvents) where T : class, ILifetime =>
        TreeOf<T>()?.AddObserver(instance, observer, forceCachedEvents);

    public static void RemoveObserver<T>(T? instance, ILifetimeObserver<T> observer, bool forceCachedEvents) where T : class, ILifetime
    {
        if (instance is not null) TreeOf<T>()?.RemoveObserver(instance, observer, forceCachedEvents);
    }

    /// <summary>The first live T, or none.</summary>
    public static T? GetCached<T>() where T : class, ILifetime => TreeOf<T>()?.GetCached();

    public static LifetimeList<T>? GetList<T>() where T : class, ILifetime => TreeOf<T>()?.GetCachedList();

    public static void AddInitializedCallback<T>(Action<T> callback) where T : class, ILifetime =>
        TreeOf<T>()?.AddInitializedCallback(callback);

    public static void RemoveInitializedCallback<T>(Action<T> callback) where T : class, ILifetime =>
        TreeOf<T>()?.RemoveInitializedCallback(callback);

    public static void AddDisposedCallback<T>(Action<T> callback) where T : class, ILifetime =>
        TreeOf<T>()?.AddDisposedCallback(callback);

    public static void RemoveDisposedCallback<T>(Action<T> callback) where T : class, ILifetime =>
        TreeOf<T>()?.RemoveDisposedCallback(callback);

    /// <summary>With <paramref name="useCached"/> the initialized callback also runs at once for every live T.</summary>
    public static void AddCallbacks<T>(Action<T>? initializedCallback, Action<T>? disposedCallback, bool useCached)
        where T : class, ILifetime
    {
        if (TreeOf<T>() is not { } tree) return;
        if (initializedCallback is not null) tree.AddInitializedCallback(initializedCallback);
        if (disposedCallback is not null) tree.AddDisposedCallback(disposedCallback);
        if (initializedCallback is not null && useCached) ForEachLive(tree.GetCachedList(), initializedCallback);
    }

    /// <summary>With <paramref name="forceDisposed"/> the disposed callback also runs at once for every live T.</summary>
    public static void RemoveCallbacks<T>(Action<T>? initializedCallback, Action<T>? disposedCallback, bool forceDisposed)
        where T : class, ILifetime
    {
        if (TreeOf<T>() is not { } tree) return;
        if (initializedCallback is not null) tree.RemoveInitializedCallback(initializedCallback);
        if (disposedCallback is not null) tree.RemoveDisposedCallback(disposedCallback);
        if (disposedCallback is not null && forceDisposed) ForEachLive(tree.GetCachedList(), disposedCallback);
    }

    public static void AddInstanceInitializedCallback<T>(T instance, Action<T> callback) where T : class, ILifetime =>
        TreeOf<T>()?.AddInstanceInitializedCallback(instance, callback);

    public static void AddInstanceDisposedCallback<T>(T instance, Action<T> callback) where T : class, ILifetime =>
        TreeOf<T>()?.AddInstanceDisposedCallback(instance, callback);

    public static void RemoveInstanceInitializedCallback<T>(T instance, Action<T> callback) where T : class, ILifetime =>
        TreeOf<T>()?.RemoveInstanceInitializedCallback(instance, callback);

    public static void RemoveInstanceDisposedCallback<T>(T instance, Action<T> callback) where T : class, ILifetime =>
        TreeOf<T>()?.RemoveInstanceDisposedCallback(instance, callback);

    /// <summary>The node of a type, for inspection; none while not running or for a type without a node.</summary>
    public static DelegateTreeBase? GetTree(Type type) =>
        Instance is { } registry && registry.delegateTrees.TryGetValue(type, out var node) ? node : null;

    /// <summary>Builds the nodes from the given program types; the loaded code's types on first access.</summary>
    internal void Build(LifetimeTypes types)
    {
        delegateTrees.Clear();
        availableTypes = types.AvailableTypes;
        DelegateTreeBuilder.Build(types, delegateTrees);
    }

    /// <summary>Once the first scene has loaded, the registry runs even if no scene placed one.</summary>
    internal static void StartAfterFirstSceneLoad()
    {
        if (!_instance.IsAlive()) IsRunning = true;
    }

    protected override void OnCreated()
    {
        if (Runtime.IsQuitting) return;
        IsRunning = true;
        if (_instance.IsAlive() && _instance != this)
        {
            Runtime.Destroy(SceneObject);
            return;
        }
        _instance = this;
        SceneObject.KeepAcrossLoads();
        if (availableTypes is null) Build(LifetimeTypes.OfLoadedCode);
    }

    protected override void OnDestroyed()
    {
        if (_instance == this) IsRunning = false;
    }

    protected override void OnApplicationQuit()
    {
        if (_instance == this) IsRunning = false;
    }

    static DelegateTreeBase? NodeOf(ILifetime lifetime)
    {
        if (Instance is not { } registry) return null;
        if (registry.delegateTrees.TryGetValue(lifetime.GetType(), out var node)) return node;
        ReportUnknown(lifetime.GetType());
        return null;
    }

    static DelegateTree<T>? TreeOf<T>() where T : class, ILifetime
    {
        if (Instance is not { } registry) return null;
        if (registry.delegateTrees.TryGetValue(typeof(T), out var node)) return (DelegateTree<T>)node;
        ReportUnknown(typeof(T));
        return null;
    }

    static void ReportUnknown(Type type) =>
        Log.Exception(new InvalidOperationException($"{type.FullName} has no lifetime node: it is not a closed type of the loaded code"), null);

    static void ForEachLive<T>(LifetimeList<T> list, Action<T> callback) where T : class, ILifetime
    {
        for (var i = 0; i < list.Count; i++)
            if (!InternalListExtensions.IsEmpty(list[i])) callback(list[i]);
    }
}
