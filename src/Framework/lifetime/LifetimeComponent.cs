using Mossgrove.Engine;

namespace Tessarine.LifetimeManagement;

/// <summary>
/// The base of lifetime components: constructed when created, initialized on the first frame
/// (or when a pool picks it), disposed when released or destroyed. Each moment is announced to
/// <see cref="Lifetime"/>; subclasses override the hooks, not the engine callbacks.
/// </summary>
public abstract class LifetimeComponent : Component, ILifetime, ILifetimePoolable
{
    bool isLifetimeConstructed;
    bool isLifetimeInitialized;

    public virtual bool IsLifetimeInitialized => isLifetimeInitialized;

    protected bool IsLifetimeConstructed => isLifetimeConstructed;

    public virtual void ForceConstruct()
    {
        if (isLifetimeConstructed) return;
        Construct();
        isLifetimeConstructed = true;
    }

    public virtual void Pick()
    {
        ForceConstruct();
        if (isLifetimeInitialized) return;
        Initialize();
        FireInitializedEvent();
    }

    public virtual void Release()
    {
        if (!isLifetimeInitialized) return;
        Dispose();
        FireDisposedEvent();
    }

    protected virtual void Construct() { }

    protected virtual void Initialize() { }

    protected virtual void Dispose() { }

    protected virtual void Destroy() { }

    /// <summary>The flag changes before the announcement, so perceivers already see the new state.</summary>
    protected void FireInitializedEvent()
    {
        isLifetimeInitialized = true;
        Lifetime.OnInitialized(this);
    }

    protected void FireDisposedEvent()
    {
        isLifetimeInitialized = false;
        Lifetime.OnDisposed(this);
    }

    protected void FireDestroyedEvent() => Lifetime.OnDestroyed(this);

    protected sealed override void OnCreated() => ForceConstruct();

    protected sealed override void OnFirstFrame() => Pick();

    protected sealed override void OnDestroyed()
    {
        Release();
        Destroy();
        FireDestroyedEvent();
    }
}
