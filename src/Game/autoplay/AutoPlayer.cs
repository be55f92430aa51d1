using System.Numerics;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>A moment of play worth stopping at, for a picture.</summary>
public enum AutoplayMoment
{
    /// <summary>A squad is carried most of the way to the cell it will merge with, which is lit.</summary>
    Carrying,

    /// <summary>A battle has run for <see cref="AutoPlayer.BattleMomentSeconds"/>.</summary>
    Battle,

    /// <summary>The result of a won battle is on the screen, about to be continued.</summary>
    Victory,

    /// <summary>The result of a lost battle is on the screen, about to be continued.</summary>
    Defeat,
}

/// <summary>
/// Plays the game by itself, as a hand on the pointer would: it fills the scripted input the
/// engine reads, so every press goes through the same widgets and colliders as a player's. It
/// builds the army with the planner's drags, starts the battle with its button, waits for the
/// result and continues, level after level; a menu's play button is pressed when one is shown.
/// It acts on what it sees only once that has stayed put for a few frames, so gliding cameras
/// and sliding panels are waited out.
/// </summary>
public sealed class AutoPlayer : Component
{
    /// <summary>Frames the next step must stay the same (same kind, same points) before the hand makes it.</summary>
    public const int SettleFrames = 3;

    /// <summary>Frames a result stays on the screen before it is continued, so a watcher can read it.</summary>
    public const int ResultFrames = 45;

    /// <summary>Game seconds into a battle at which <see cref="AutoplayMoment.Battle"/> is reached.</summary>
    public const float BattleMomentSeconds = 4f;

    /// <summary>How far along a merging drag <see cref="AutoplayMoment.Carrying"/> is reached: near the lit cell, not yet on it.</summary>
    const float CarryingMomentProgress = 0.7f;

    /// <summary>How far two sightings of a point may lie apart, in pixels, and still count as the same.</summary>
    const float StillPixels = 0.5f;

    enum Step { None, Play, Place, Battle, Continue }

    readonly record struct Plan(Step Step, Vector2 From, Vector2 To)
    {
        public bool SameAs(Plan other) =>
            Step == other.Step && Vector2.Distance(From, other.From) <= StillPixels && Vector2.Distance(To, other.To) <= StillPixels;
    }

    public NamedButton playButton = new(GameInterface.PlayButton);
    public NamedButton battleButton = new(GameInterface.BattleButton);
    public NamedButton continueButton = new(GameInterface.ContinueButton);

    readonly PointerGesture gesture = new();
    readonly ArmyPlanner planner = new();
    Plan pending;
    int seenFrames;
    Step acting;
    bool carryingReported;
    int boardBeforeDrag;
    bool placingStalled;
    WarManager? watchedWar;
    float warStartedAt;
    bool battleReported;
    bool lastWarWon;

    /// <summary>What the engine reads as the pointer while this plays.</summary>
    public ScriptedInput Pointer { get; } = new();

    /// <summary>Raised as play reaches each moment, once per occurrence.</summary>
    public event Action<AutoplayMoment>? Reached;

    /// <summary>A player kept across scene loads, made the engine's input source.</summary>
    public static AutoPlayer Attach()
    {
        var obj = new SceneObject("Autoplay");
        Scenes.MoveToScene(obj, Scenes.Kept);
        var player = obj.AddComponent<AutoPlayer>();
        Input.Source = player.Pointer;
        return player;
    }

    protected override void OnFrame()
    {
        WatchWar();
        if (gesture.IsRunning)
        {
            gesture.Advance(Pointer);
            ReportCarrying();
            if (!gesture.IsRunning) Finished();
            return;
        }
        var plan = NextPlan();
        if (!plan.SameAs(pending))
        {
            (pending, seenFrames) = (plan, 1);
            return;
        }
        if (plan.Step != Step.None && ++seenFrames >= FramesToWait(plan.Step)) Act(plan);
    }

    Plan NextPlan()
    {
        if (continueButton.TryReach(out var point)) return new Plan(Step.Continue, point, point);
        if (playButton.TryReach(out point)) return new Plan(Step.Play, point, point);
        if (CanEditArmy && !placingStalled && planner.NextMove() is { } drag) return new Plan(Step.Place, drag.From, drag.To);
        if (battleButton.TryReach(out point)) return new Plan(Step.Battle, point, point);
        return default;
    }

    static bool CanEditArmy => InventoryManager.Instance is { inventoryPanel.canEdit: true, CarriedCard: null };

    static int FramesToWait(Step step) => step == Step.Continue ? ResultFrames : SettleFrames;

    void Act(Plan plan)
    {
        acting = plan.Step;
        if (plan.Step == Step.Place)
        {
            boardBeforeDrag = BoardSignature();
            carryingReported = false;
            gesture.Drag(plan.From, plan.To);
            return;
        }
        if (plan.Step == Step.Continue) Reached?.Invoke(lastWarWon ? AutoplayMoment.Victory : AutoplayMoment.Defeat);
        gesture.Click(plan.From);
    }

    /// <summary>A drag that changed nothing on the field would be planned again forever: the army goes to battle as it stands.</summary>
    void Finished()
    {
        pending = default;
        if (acting != Step.Place || BoardSignature() != boardBeforeDrag) return;
        placingStalled = true;
        Log.Warning("Autoplay: a drag left the army as it was; the battle starts with the army as it stands", this);
    }

    void ReportCarrying()
    {
        if (carryingReported || !gesture.IsDrag || gesture.TravelProgress < CarryingMomentProgress || !AnyCellLit()) return;
        carryingReported = true;
        Reached?.Invoke(AutoplayMoment.Carrying);
    }

    static bool AnyCellLit()
    {
        foreach (var cell in InventoryManager.PlayerCells)
            if (cell.upgradeEffect is { } effect && effect.IsAlive() && effect.ActiveSelf) return true;
        return false;
    }

    /// <summary>What stands on the player's cells: kinds and levels, cell by cell.</summary>
    static int BoardSignature()
    {
        var signature = new HashCode();
        foreach (var cell in InventoryManager.PlayerCells)
            signature.Add(cell.currentSquad is { itemInfo: { } kind } squad ? HashCode.Combine(kind.GetInstanceID(), squad.level) : 0);
        return signature.ToHashCode();
    }

    void WatchWar()
    {
        var war = WarManager.Instance;
        if (war.IsAlive() && war != watchedWar)
        {
            watchedWar = war;
            war.Started += OnWarStarted;
            war.Win += OnWarWon;
        }
        if (battleReported || !war.IsAlive() || !war.IsWarRunning || GameTime.Time - warStartedAt < BattleMomentSeconds) return;
        battleReported = true;
        Reached?.Invoke(AutoplayMoment.Battle);
    }

    void OnWarStarted(WarManager war)
    {
        warStartedAt = GameTime.Time;
        battleReported = false;
        placingStalled = false;
    }

    void OnWarWon(WarManager war, GameWorld.Characters.CharactersGroup? winner) => lastWarWon = winner is not null && winner == war.playersGroup;
}
