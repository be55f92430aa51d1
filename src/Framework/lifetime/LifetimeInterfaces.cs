namespace Tessarine.LifetimeManagement;

/// <summary>An object whose initialization, disposal and destruction are announced to <see cref="Lifetime"/>.</summary>
public interface ILifetime
{
    /// <summary>True between the object's initialization and its disposal.</summary>
    bool IsLifetimeInitialized { get; }
}

/// <summary>
/// Declared by a lifetime object that serves every T: while it is initialized it hears about
/// every T (subclasses and implementers included) that is initialized or disposed.
/// </summary>
public interface ILifetimePerceiver<T>
{
    void OnInitialized(T initialized);

    void OnDisposed(T disposed);
}

/// <summary>Hears about one particular T it was registered for.</summary>
public interface ILifetimeObserver<T>
{
    void OnInitialized(T initialized);

    void OnDisposed(T disposed);
}

/// <summary>The hooks an object pool drives on the objects it hands out.</summary>
public interface ILifetimePoolable
{
    void ForceConstruct();

    void Pick();

    void Release();
}
