namespace Tessarine.TimeManagement;

/// <summary>How objects register themselves with <see cref="TimeManager"/>.</summary>
public static class UpdatableExtensions
{
    public static void EnableUpdates(this IUpdatable updatable) => TimeManager.AddUpdatable(updatable);

    public static void DisableUpdates(this IUpdatable updatable) => TimeManager.RemoveUpdatable(updatable);

    public static void EnableLateUpdates(this ILateUpdatable updatable) => TimeManager.AddLateUpdatable(updatable);

    public static void DisableLateUpdates(this ILateUpdatable updatable) => TimeManager.RemoveLateUpdatable(updatable);

    public static void EnableFixedUpdates(this IFixedUpdatable updatable) => TimeManager.AddFixedUpdatable(updatable);

    public static void DisableFixedUpdates(this IFixedUpdatable updatable) => TimeManager.RemoveFixedUpdatable(updatable);

    /// <summary>One tick outside any pass, for objects that must act at once.</summary>
    public static void OnUpdate(IUpdatable updatable) => updatable.OnUpdate();
}
