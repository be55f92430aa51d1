using GameWorld.Characters;
using Gameplay;
using Mossgrove.Engine;

/// <summary>
/// Holds the game's coarse state and performs what entering a state means: starting a war,
/// pausing and resuming time, sending the camera back to its menu view. Turns the end of a war
/// into the battle-end signal. Pan and zoom are held back outside battles.
/// </summary>
public sealed class GameStateController : Component
{
    static GameStateController? _instance;

    /// <summary>The camera whose pan, zoom and glides the controller switches.</summary>
    public CameraUnit? cameraUnit;

    public GameState currentState;

    /// <summary>Called, in the order added, when a battle starts, before the war is started.</summary>
    [NotConfigured] public Action? onBattleStart;

    /// <summary>Called, in the order added, when a battle ends, before pan and zoom are held back.</summary>
    [NotConfigured] public Action? onBattleEnd;

    public static GameStateController? Instance
    {
        get
        {
            if (!_instance.IsAlive()) _instance = Runtime.FindFirst<GameStateController>();
            return _instance;
        }
    }

    static GameStateController() => Runtime.Resetting += () => _instance = null;

    public void SwitchState(GameState state)
    {
        if (state == currentState) return;
        // Leaving a pause only lets time run again: a paused battle resumes, it is not restarted.
        if (currentState == GameState.Pause) GameTime.TimeScale = 1f;
        else EnterState(state);
        currentState = state;
    }

    protected override void OnFirstFrame()
    {
        PanZoom?.AddDeactivator(this);
        var warManager = WarManager.Instance;
        if (warManager is null)
        {
            Log.Warning("No war manager in the scene: battles will never end", this);
            return;
        }
        warManager.Win += OnEndBattle;
    }

    PanZoomAbility? PanZoom => cameraUnit.IsAlive() ? cameraUnit.GetAbility<PanZoomAbility>() : null;

    void EnterState(GameState state)
    {
        switch (state)
        {
            case GameState.Pause:
                GameTime.TimeScale = 0f;
                break;
            case GameState.Battle:
                BattleStart();
                break;
            case GameState.Menu:
                if (cameraUnit.IsAlive()) cameraUnit.GetAbility<TargetLerpAbility>()?.ChangeTarget(0);
                break;
        }
    }

    void BattleStart()
    {
        RunHandlers(onBattleStart);
        WarManager.Instance?.StartWar();
        PanZoom?.RemoveDeactivator(this);
    }

    void BattleEnd()
    {
        RunHandlers(onBattleEnd);
        PanZoom?.AddDeactivator(this);
    }

    void OnEndBattle(WarManager warManager, CharactersGroup? winner) => BattleEnd();

    // One failing handler must not keep the others, or the rest of the transition, from running.
    void RunHandlers(Action? handlers)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action)handler)(); }
            catch (Exception e) { Log.Exception(e, this); }
        }
    }
}
