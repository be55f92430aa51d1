/*
 * Checks the HUD's two army counts and its part in moving the UI on when a battle ends. The
 * constructor joins the HUD to the war manager and to a small state machine whose nodes set the
 * game state. A test sets "Fight" to enter the battle, wipes out characters to change the counts
 * or end the war, and then reads the labels or the machine's state.
 */
using Mossgrove.Engine;
using Packages.UIController;
using Xunit;

namespace Mossgrove.Game.Tests.Flow;

public sealed class CanvasManagerTests : LevelsTest
{
    readonly CanvasManager hud;
    readonly StateMachine ui;

    /// <summary>
    /// Two knight squads against the level's knights and archers, with a HUD whose UI goes
    /// Army → Battle on "Fight" and Battle → Result → Army on "Next", each state setting its game state.
    /// </summary>
    public CanvasManagerTests()
    {
        Build([SquadOf(Knights), SquadOf(Knights)], [], 0, Level("One", SquadOf(Knights), SquadOf(Archers)));
        var canvas = new SceneObject("HUD").AddComponent<Canvas>();
        hud = canvas.SceneObject.AddComponent<CanvasManager>();
        hud.warManager = War;
        hud.player.armyCount = new SceneObject("Player count", canvas.SceneObject).AddComponent<TextLabel>();
        hud.enemy.armyCount = new SceneObject("Enemy count", canvas.SceneObject).AddComponent<TextLabel>();
        // A dash can't be a count, so the tests can tell a label that was never written from one
        // showing zero.
        hud.player.armyCount.text = hud.enemy.armyCount.text = "-";
        var uiObject = new SceneObject("UI");
        ui = uiObject.AddComponent<StateMachine>();
        ui.graph = Flow();
        hud.uiStateController = uiObject.AddComponent<UIStateController>();
        Step();
    }

    /// <summary>
    /// Both later transitions wait for the same trigger, and each firing is expected to move the
    /// machine by one state only.
    /// </summary>
    static StateMachineGraph Flow()
    {
        var graph = DataAsset.Create<StateMachineGraph>("UI flow");
        graph.AddParameter("Fight", StateParameterKind.Trigger);
        graph.AddParameter(CanvasManager.NextTrigger, StateParameterKind.Trigger);
        graph.AddState("Army", Node(GameState.Menu));
        graph.AddState("Battle", Node(GameState.Battle));
        graph.AddState("Result", Node(GameState.AfterBattle));
        graph.AddTransition("Army", "Battle", TransitionCondition.Trigger("Fight"));
        graph.AddTransition("Battle", "Result", TransitionCondition.Trigger(CanvasManager.NextTrigger));
        graph.AddTransition("Result", "Army", TransitionCondition.Trigger(CanvasManager.NextTrigger));
        return graph;
    }

    static GameStateUI Node(GameState state)
    {
        var node = DataAsset.Create<GameStateUI>(state.ToString());
        node.gameState = state;
        return node;
    }

    (string Player, string Enemy) Shown => (hud.player.armyCount!.text, hud.enemy.armyCount!.text);

    [Fact]
    public void The_labels_count_the_living_of_each_side_only_while_a_battle_runs()
    {
        // The second knight squad becomes a single archer, so the player has 9 + 1 = 10
        // characters, as many as the enemy.
        PlayerField.armyCells[1].Setup(SquadOf(Archers));
        Step();
        Assert.Equal(("-", "-"), Shown);

        ui.SetTrigger("Fight");
        Step();
        Assert.Equal(GameState.Battle, GameStates.currentState);
        Step();
        Assert.Equal(("10", "10"), Shown);

        // Removing the nine knights of the first cell leaves the archer alone.
        WipeOut([.. CharactersOf(PlayerField.armyCells[0])]);
        Step();
        Assert.Equal(("1", "10"), Shown);

        WipeOut([.. CharactersOf(EnemyField)]);
        Step();
        Assert.Equal(("1", "0"), Shown);
        Assert.True(StepUntil(() => Wins.Any(), Frame, maxFrames: 400));
        Step();
        // The player's army has been rebuilt to ten by now, yet the label must keep the battle's
        // final count of 1.
        Assert.Equal(10, War.PlayerCharacterCount);
        Assert.Equal(("1", "0"), Shown);

        // Emptying a cell changes the army once more; outside a battle the labels must still not
        // follow.
        PlayerField.armyCells[0].Setup(null);
        Step(3);
        Assert.Equal(("1", "0"), Shown);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_end_of_a_battle_fires_Next_on_the_UI_which_moves_the_game_on()
    {
        ui.SetTrigger("Fight");
        Step();
        WipeOut([.. CharactersOf(EnemyField)]);

        Assert.True(StepUntil(() => Wins.Any(), Frame, maxFrames: 400));
        // Read before the next step, in which the machine uses the trigger to move to Result.
        Assert.True(ui.GetTrigger(CanvasManager.NextTrigger));
        Step();

        Assert.True(ui.IsInState("Result"));
        Assert.Equal(GameState.AfterBattle, GameStates.currentState);
        // The first firing only led to Result, so returning to Army needs another.
        ui.SetTrigger(CanvasManager.NextTrigger);
        Step();
        Assert.Equal(GameState.Menu, GameStates.currentState);
        Assert.Empty(Errors);
    }
}
