using Mossgrove.Engine;
using Tessarine.LifetimeManagement;

namespace Packages.UIController;

/// <summary>
/// Turns named UI states into open panels. States sit on a stack whose top is the current one:
/// a replacing switch closes everything below, an additive one opens on top of it. One
/// controller may be marked global and is then reachable from anywhere.
/// </summary>
public sealed partial class UIStateController : LifetimeComponent
{
    static UIStateController? _instance;

    /// <summary>One event for all controllers: the state that is now current (none when a close emptied the stack).</summary>
    public static event Action<State?>? StateChanged;

    public UICanvasType? canvasType;

    public List<State> states = [];

    /// <summary>Top first when walked.</summary>
    [NotConfigured] public Stack<State> statesStack = new();

    [Configured] internal bool isGlobal;

    /// <summary>The states whose panels are still closing after a replacing switch.</summary>
    [NotConfigured] public List<State> deactivatingStates = [];

    static UIStateController() => Runtime.Resetting += () =>
    {
        _instance = null;
        StateChanged = null;
    };

    /// <summary>The global controller, looked up again on every access until there is one.</summary>
    public static UIStateController? Instance
    {
        get
        {
            if (_instance.IsAlive()) return _instance;
            _instance = FirstActiveGlobal() ?? FirstRegisteredGlobal();
            return _instance;
        }
    }

    public State? CurrentState => statesStack.Count > 0 ? statesStack.Peek() : null;

    /// <summary>The first state of that name, or none.</summary>
    public State? FindState(string stateName)
    {
        for (var i = 0; i < states.Count; i++)
            if (states[i].name == stateName) return states[i];
        return null;
    }

    public void SetState(string stateName)
    {
        if (FindState(stateName) is not { } target)
        {
            Log.Exception(new NullReferenceException(stateName), this);
            return;
        }
        SetStateInternal(target);
    }

    public void SetState(State targetState) => SetStateInternal(targetState);

    public static void SetGlobalState(string stateName)
    {
        if (GlobalFor(stateName) is not { } controller) return;
        if (controller.FindState(stateName) is not { } target)
        {
            Log.Error("Setting state " + stateName + " failed", controller);
            Log.Exception(new NullReferenceException(string.Empty), controller);
            return;
        }
        controller.SetStateInternal(target);
    }

    public static void SetGlobalState(State targetState) => GlobalFor(targetState.name)?.SetStateInternal(targetState);

    /// <summary>Leaves an additive state for the one below it; replacing states cannot be closed.</summary>
    public void CloseCurrentState()
    {
        if (CurrentState is not { } current) return;
        current.Deactivate();
        if (current.isAdditive)
        {
            statesStack.Pop();
            CurrentState?.Activate();
        }
        else
        {
            Log.Exception(new NotImplementedException("Closing a replacing UI state"), this);
        }
        StateChanged?.Invoke(CurrentState);
    }

    /// <summary>Orders the panels so that the stack's top state is drawn in front.</summary>
    public void FixSiblings()
    {
        var last = Transform.ChildCount;
        foreach (var state in statesStack.Reverse())
            foreach (var panel in state.uiPanels)
                panel.Transform.SetSiblingIndex(last);
    }

    protected override void Construct()
    {
        base.Construct();
        foreach (var state in states)
            foreach (var panel in state.uiPanels)
                InitializeUnder(panel.SceneObject);
    }

    protected override void Initialize()
    {
        base.Initialize();
        InitializeUnder(SceneObject);
    }

    protected override void OnEnabled() => CurrentState?.Activate();

    /// <summary>Forgets the stack without closing anything.</summary>
    protected override void OnDisabled() => statesStack.Clear();

    void SetStateInternal(State targetState)
    {
        if (targetState == CurrentState) return;
        var activateAgain = false;
        if (targetState.isAdditive)
        {
            if (statesStack.Contains(targetState))
                while (statesStack.Peek() != targetState) statesStack.Pop();
            if (targetState.hidePrevious)
                foreach (var state in statesStack)
                    if (state != targetState) state.Deactivate();
        }
        else
        {
            deactivatingStates.Clear();
            activateAgain = statesStack.Count == 0;
            ReplaceStack(targetState);
        }
        targetState.Activate();
        if (!statesStack.Contains(targetState)) statesStack.Push(targetState);
        if (activateAgain) OnStateDeactivated(null);
        StateChanged?.Invoke(targetState);
    }

    /// <summary>
    /// Empties the stack, then closes the old states, top first. The stack goes first so that an
    /// old state reporting at once reactivates nothing: only the target's panels end up open,
    /// whether the old panels close at once or later through their hide animators.
    /// </summary>
    void ReplaceStack(State targetState)
    {
        var previous = statesStack.ToArray();
        statesStack.Clear();
        foreach (var state in previous)
        {
            if (state == targetState) continue;
            deactivatingStates.Add(state);
            state.Deactivated += OnStateDeactivated;
            state.Deactivate();
        }
    }

    void OnStateDeactivated(State? state)
    {
        if (state is not null)
        {
            state.Deactivated -= OnStateDeactivated;
            deactivatingStates.Remove(state);
        }
        if (deactivatingStates.Count == 0) CurrentState?.Activate();
    }

    static void InitializeUnder(SceneObject root)
    {
        foreach (var ui in root.GetComponentsInChildren<IInitializableUI>(includeInactive: true)) ui.Initialize();
    }

    static UIStateController? GlobalFor(string stateName)
    {
        var controller = Instance;
        if (controller is null) Log.Error("No global UIStateController to set state " + stateName + " on", null);
        return controller;
    }

    static UIStateController? FirstActiveGlobal()
    {
        foreach (var controller in Runtime.FindAll<UIStateController>())
            if (controller.isGlobal) return controller;
        return null;
    }

    static UIStateController? FirstRegisteredGlobal()
    {
        if (Lifetime.GetList<UIStateController>() is not { } controllers) return null;
        UIStateController? taken = null;
        for (var i = 0; i < controllers.Count; i++)
        {
            if (!controllers[i].isGlobal) continue;
            if (taken is null) taken = controllers[i];
            else Log.Error("More than one global UIStateController!", controllers[i]);
        }
        return taken;
    }
}
