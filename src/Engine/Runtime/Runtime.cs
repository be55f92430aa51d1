namespace Mossgrove.Engine;

/// <summary>
/// The frame loop and the registry of live components. Hosts and tests step it by hand
/// with a chosen delta, so every run is deterministic.
/// </summary>
public static partial class Runtime
{
    const int MaxFixedStepsPerFrame = 8;

    static readonly List<Component> framePass = [];
    static readonly List<Component> fixedPass = [];
    static readonly List<Component> afterFramePass = [];
    static readonly List<Component> quitList = [];
    static readonly List<Component> pendingFirstFrame = [];
    static readonly List<Component> startingNow = [];
    static readonly Comparison<Component> byCreation = (a, b) => a.CreationSequence.CompareTo(b.CreationSequence);
    static long creationSequence;
    static double fixedAccumulator;
    static bool listsNeedCompaction;

    /// <summary>True between the start and the end of a frame step.</summary>
    public static bool IsInFrame { get; private set; }

    /// <summary>True once the application began quitting.</summary>
    public static bool IsQuitting { get; private set; }

    /// <summary>At the start of each frame, before any callback (input sources poll here).</summary>
    public static event Action? FrameStarted;

    /// <summary>After each fixed-step pass (automatic physics steps here).</summary>
    public static event Action? FixedStepDone;

    /// <summary>At the very end of each frame, after destruction (per-frame allocations are checked here).</summary>
    public static event Action? FrameEnded;

    /// <summary>After the quit callbacks, before the scenes are torn down.</summary>
    public static event Action? Quitting;

    /// <summary>After quitting has torn every scene down, so what is still held was never released (leak reports).</summary>
    public static event Action? AfterQuit;

    /// <summary>When the whole engine is reset; engine services clear their state here.</summary>
    public static event Action? Resetting;

    internal static long NextCreationSequence() => ++creationSequence;

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    public static void Step(float unscaledDelta)
    {
        if (IsQuitting || IsInFrame) return;
        GameTime.BeginFrame(unscaledDelta);
        IsInFrame = true;
        try
        {
            Raise(FrameStarted);
            RunFirstFrames();
            RunFixedSteps();
            RunPass(framePass, ComponentCallback.Frame);
            Routines.Advance();
            RunPass(afterFramePass, ComponentCallback.AfterFrame);
            RunDueDestroys();
            CompactLists();
        }
        finally
        {
            IsInFrame = false;
        }
        Raise(FrameEnded);
    }

    /// <summary>Steps <paramref name="frames"/> frames of the same delta.</summary>
    public static void Run(int frames, float unscaledDelta)
    {
        for (var i = 0; i < frames; i++) Step(unscaledDelta);
    }

    /// <summary>Sends the quit callbacks, then tears every loaded scene down.</summary>
    public static void Quit()
    {
        if (IsQuitting) return;
        for (var i = 0; i < quitList.Count; i++)
            if (!quitList[i].IsDestroyed) Invoke(quitList[i], ComponentCallback.ApplicationQuit);
        IsQuitting = true;
        Raise(Quitting);
        foreach (var scene in Scenes.Loaded.ToArray()) DestroyAllNow(scene);
        Raise(AfterQuit);
    }

    /// <summary>Forgets every object, scene and registration: a fresh engine for the next test or run.</summary>
    public static void Reset()
    {
        framePass.Clear();
        fixedPass.Clear();
        afterFramePass.Clear();
        quitList.Clear();
        pendingFirstFrame.Clear();
        startingNow.Clear();
        pendingDestroys.Clear();
        fixedAccumulator = 0;
        IsQuitting = false;
        IsInFrame = false;
        Routines.Reset();
        Scenes.Reset();
        GameTime.Reset();
        Raise(Resetting);
    }

    /// <summary>Each subscriber on its own, so one that throws does not silence the others.</summary>
    static void Raise(Action? hook)
    {
        if (hook is null) return;
        foreach (var subscriber in Delegate.EnumerateInvocationList(hook))
        {
            var started = FrameProfile.Start();
            try { subscriber(); }
            catch (Exception e) { Log.Exception(e, null); }
            if (started.IsOn) FrameProfile.Stop(subscriber.Method.DeclaringType ?? typeof(Runtime), started);
        }
    }

    static void RunFirstFrames()
    {
        startingNow.Clear();
        for (var i = pendingFirstFrame.Count - 1; i >= 0; i--)
        {
            var component = pendingFirstFrame[i];
            if (component.IsDestroyed) pendingFirstFrame.RemoveAt(i);
            else if (component.IsActiveAndEnabled)
            {
                startingNow.Add(component);
                pendingFirstFrame.RemoveAt(i);
            }
        }
        startingNow.Sort(byCreation);
        foreach (var component in startingNow)
        {
            if (!component.IsActiveAndEnabled) continue;
            component.HasStarted = true;
            Invoke(component, ComponentCallback.FirstFrame);
        }
        startingNow.Clear();
    }

    static void RunFixedSteps()
    {
        var step = GameTime.FixedDeltaTime;
        fixedAccumulator = Math.Min(fixedAccumulator + GameTime.DeltaTime, step * MaxFixedStepsPerFrame);
        while (fixedAccumulator >= step - 1e-7)
        {
            fixedAccumulator -= step;
            GameTime.BeginFixedStep();
            try { RunPass(fixedPass, ComponentCallback.FixedStep); }
            finally { GameTime.EndFixedStep(); }
            Raise(FixedStepDone);
        }
    }

    static void RunPass(List<Component> pass, ComponentCallback callback)
    {
        // Components woken during the pass are appended but have not started, so they wait for the next frame.
        for (var i = 0; i < pass.Count; i++)
        {
            var component = pass[i];
            if (component.HasStarted && component.IsActiveAndEnabled) Invoke(component, callback);
        }
    }

    static void CompactLists()
    {
        if (!listsNeedCompaction) return;
        listsNeedCompaction = false;
        framePass.RemoveAll(IsDead);
        fixedPass.RemoveAll(IsDead);
        afterFramePass.RemoveAll(IsDead);
        quitList.RemoveAll(IsDead);
    }

    static readonly Predicate<Component> IsDead = c => c.IsDestroyed;

    /// <summary>First activation of a component: created, enabled, then queued for its first frame.</summary>
    internal static void Wake(Component component)
    {
        if (component.IsCreated || component.IsDestroyed) return;
        component.IsCreated = true;
        var type = component.GetType();
        if (ComponentCallbacks.Overrides(type, ComponentCallback.Frame)) framePass.Add(component);
        if (ComponentCallbacks.Overrides(type, ComponentCallback.FixedStep)) fixedPass.Add(component);
        if (ComponentCallbacks.Overrides(type, ComponentCallback.AfterFrame)) afterFramePass.Add(component);
        if (ComponentCallbacks.Overrides(type, ComponentCallback.ApplicationQuit)) quitList.Add(component);
        pendingFirstFrame.Add(component);
        Invoke(component, ComponentCallback.Created);
        if (component.IsActiveAndEnabled) Invoke(component, ComponentCallback.Enabled);
    }

    internal static void OnObjectActivated(SceneObject obj)
    {
        // Components added by these callbacks are woken by the add itself.
        var components = obj.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsCreated) Wake(component);
            else if (component.Enabled && !component.IsDestroyed) Invoke(component, ComponentCallback.Enabled);
        }
    }

    internal static void OnObjectDeactivated(SceneObject obj)
    {
        var components = obj.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            Routines.StopAll(component);
            if (component.IsCreated && component.Enabled && !component.IsDestroyed) Invoke(component, ComponentCallback.Disabled);
        }
    }

    internal static void Invoke(Component component, ComponentCallback callback)
    {
        if (component.IsTemplatePart) return;
        try
        {
            switch (callback)
            {
                case ComponentCallback.Created: component.OnCreated(); break;
                case ComponentCallback.Enabled: component.OnEnabled(); break;
                case ComponentCallback.Disabled: component.OnDisabled(); break;
                case ComponentCallback.FirstFrame: component.OnFirstFrame(); break;
                case ComponentCallback.Frame: component.OnFrame(); break;
                case ComponentCallback.FixedStep: component.OnFixedStep(); break;
                case ComponentCallback.AfterFrame: component.OnAfterFrame(); break;
                case ComponentCallback.Destroyed: component.OnDestroyed(); break;
                case ComponentCallback.ApplicationQuit: component.OnApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, component);
        }
    }
}
