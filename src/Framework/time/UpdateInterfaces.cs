namespace Tessarine.TimeManagement;

/// <summary>Anything with an engine instance ID; registries compare these IDs, never objects.</summary>
public interface ISceneComponent
{
    int GetInstanceID();
}

/// <summary>Ticked once per frame by <see cref="TimeManager"/>.</summary>
public interface IUpdatable : ISceneComponent
{
    void OnUpdate();
}

/// <summary>Ticked after all frame updates by <see cref="TimeManager"/>.</summary>
public interface ILateUpdatable : ISceneComponent
{
    void OnLateUpdate();
}

/// <summary>Ticked on every fixed physics step by <see cref="TimeManager"/>.</summary>
public interface IFixedUpdatable : ISceneComponent
{
    void OnFixedUpdate();
}

/// <summary>A factor mixed into the global time scale while it is registered.</summary>
public interface ITimeScaleModifier
{
    float TimeScale { get; }
}
