using Mossgrove.Engine;

namespace Tessarine.TimeManagement;

/// <summary>
/// Drives the regular work of the game: objects register here instead of taking the engine's
/// frame callbacks, and are ticked every frame, every fixed step and after every frame.
/// Also mixes the time-scale modifiers into the global time scale.
/// </summary>
public sealed class TimeManager : Component
{
    /// <summary>Longest physics step taken by hand, so a long frame cannot tunnel bodies.</summary>
    public const float MaxPhysicsStep = 0.06666667f;

    static readonly Action<IUpdatable> tickUpdate = u => u.OnUpdate();
    static readonly Action<IFixedUpdatable> tickFixedUpdate = u => u.OnFixedUpdate();
    static readonly Action<ILateUpdatable> tickLateUpdate = u => u.OnLateUpdate();

    static TimeManager? _instance;

    readonly List<ITimeScaleModifier> modifiers = [];

    /// <summary>Steps the physics simulation once per frame from the after-frame pass.</summary>
    public bool updatePhysics;

    readonly SceneComponentsList<IUpdatable> updatables = new();
    readonly SceneComponentsList<IFixedUpdatable> fixedUpdatables = new();
    readonly SceneComponentsList<ILateUpdatable> lateUpdatables = new();

    static TimeManager() => Runtime.Resetting += () =>
    {
        IsRunning = true;
        _instance = null;
    };

    /// <summary>False once the application began quitting; registrations are ignored from then on.</summary>
    public static bool IsRunning { get; private set; } = true;

    /// <summary>The manager, found in the loaded scenes or created; none while quitting.</summary>
    public static TimeManager? Instance
    {
        get
        {
            if (!IsRunning) return null;
            if (!_instance.IsAlive()) _instance = Runtime.FindFirst<TimeManager>();
            if (!_instance.IsAlive()) new SceneObject(nameof(TimeManager)).AddComponent<TimeManager>();
            return _instance;
        }
    }

    public static void AddUpdatable(IUpdatable updatable) => Instance?.updatables.AddUnique(updatable);

    public static void RemoveUpdatable(IUpdatable updatable) => Instance?.updatables.RemoveSwapBack(updatable);

    public static void AddFixedUpdatable(IFixedUpdatable updatable) => Instance?.fixedUpdatables.AddUnique(updatable);

    public static void RemoveFixedUpdatable(IFixedUpdatable updatable) => Instance?.fixedUpdatables.RemoveSwapBack(updatable);

    public static void AddLateUpdatable(ILateUpdatable updatable) => Instance?.lateUpdatables.AddUnique(updatable);

    public static void RemoveLateUpdatable(ILateUpdatable updatable) => Instance?.lateUpdatables.RemoveSwapBack(updatable);

    /// <summary>Duplicates are allowed: a modifier added twice counts twice.</summary>
    public static void AddTimeScaleModifier(ITimeScaleModifier modifier)
    {
        if (Instance is not { } manager) return;
        manager.modifiers.Add(modifier);
        manager.UpdateTimeScale();
    }

    public static void RemoveTimeScaleModifier(ITimeScaleModifier modifier)
    {
        if (Instance is not { } manager) return;
        manager.modifiers.Remove(modifier);
        manager.UpdateTimeScale();
    }

    /// <summary>Writes the product of all modifiers; factors changed while registered count from the next mix.</summary>
    public void UpdateTimeScale()
    {
        var scale = 1f;
        for (var i = 0; i < modifiers.Count; i++) scale *= modifiers[i].TimeScale;
        GameTime.TimeScale = scale;
    }

    /// <summary>One manual physics step of this frame's delta, skipped while time is paused.</summary>
    public void UpdatePhysics()
    {
        // A zero-length frame would make the fixed step invalid; keep the previous length then.
        if (GameTime.UnscaledDeltaTime > 0) GameTime.FixedDeltaTime = GameTime.UnscaledDeltaTime;
        if (GameTime.DeltaTime > 0) PhysicsWorld.Simulate(Math.Clamp(GameTime.DeltaTime, 0f, MaxPhysicsStep));
    }

    protected override void OnCreated()
    {
        if (_instance.IsAlive() && _instance != this)
        {
            Runtime.Destroy(SceneObject);
            return;
        }
        _instance = this;
        SceneObject.KeepAcrossLoads();
    }

    protected override void OnFirstFrame()
    {
        if (updatePhysics) UpdatePhysics();
    }

    protected override void OnFrame() => RunPass(updatables, tickUpdate);

    protected override void OnFixedStep() => RunPass(fixedUpdatables, tickFixedUpdate);

    protected override void OnAfterFrame()
    {
        if (updatePhysics) UpdatePhysics();
        RunPass(lateUpdatables, tickLateUpdate);
    }

    protected override void OnApplicationQuit()
    {
        if (_instance == this) IsRunning = false;
    }

    /// <summary>
    /// Walks by index and re-reads the count after every call, so objects registered during the
    /// pass are ticked in it; a throwing object is logged and stays registered.
    /// </summary>
    static void RunPass<T>(SceneComponentsList<T> registry, Action<T> tick) where T : ISceneComponent
    {
        for (var i = 0; i < registry.Count; i++)
        {
            var item = registry[i];
            var started = FrameProfile.Start();
            try { tick(item); }
            catch (Exception e) { Log.Exception(e, item); }
            FrameProfile.Stop(item.GetType(), started);
        }
    }
}
