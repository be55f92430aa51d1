using System.Globalization;
using Gameplay;
using Mossgrove.Engine;
using Packages.UIController;
using Tessarine.TimeManagement;

/// <summary>
/// The battle HUD: counts the living characters of each side while a battle runs, keeps the last
/// counts shown once it ends, and then moves the UI on to its next state.
/// </summary>
public sealed class CanvasManager : Component, IUpdatable
{
    /// <summary>The UI trigger fired when a battle ends.</summary>
    public const string NextTrigger = "Next";

    /// <summary>One side's counter on the HUD.</summary>
    public sealed class Team
    {
        public TeamCharacter? character;
        public TextLabel? armyCount;

        int shownCount = -1;

        /// <summary>Writes the label only when the count changed, so a quiet frame makes no text.</summary>
        internal void Show(int count)
        {
            if (count == shownCount || !armyCount.IsAlive()) return;
            shownCount = count;
            armyCount.text = count.ToString(CultureInfo.InvariantCulture);
        }
    }

    public Team player = new();
    public Team enemy = new();
    public BattleManager? battleManager;
    public WarManager? warManager;
    public UIStateController? uiStateController;

    public void OnUpdate()
    {
        if (!warManager.IsAlive()) return;
        player.Show(warManager.PlayerCharacterCount);
        enemy.Show(warManager.BotCharacterCount);
    }

    protected override void OnFirstFrame()
    {
        var gameStates = GameStateController.Instance;
        if (gameStates is null)
        {
            Log.Warning($"{Name} has no game-state controller: the HUD never counts", this);
            return;
        }
        gameStates.onBattleStart += this.EnableUpdates;
        gameStates.onBattleEnd += this.DisableUpdates;
        gameStates.onBattleEnd += MoveUIOn;
    }

    protected override void OnDestroyed() => this.DisableUpdates();

    void MoveUIOn() => UITrigger.Fire(uiStateController, NextTrigger, this);
}
