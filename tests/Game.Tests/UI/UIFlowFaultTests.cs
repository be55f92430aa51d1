/*
 * Adds one faulty piece at a time beside the working flow and checks the exact error it logs.
 * Provoke builds the fault named by the row and, where it needs one, fires the trigger or click.
 * The test then steps three more frames, so an error repeated per frame would fail the check for a
 * single one, and compares stack, panels and journal with the starting state, where Menu is open.
 */
using Mossgrove.Engine;
using Packages.UIController;
using Xunit;

namespace Mossgrove.Game.Tests.UI;

/// <summary>What the flow is missing is written to the error log once; nothing changes and the game goes on.</summary>
public sealed class UIFlowFaultTests : UIFlowTest
{
    /// <summary>
    /// The first value picks the case in Provoke and must match its text; an unmatched name would
    /// provoke nothing and fail for lack of an error.
    /// </summary>
    [Theory]
    [InlineData("node naming no state", "Canvas has no UI state named Lost")]
    [InlineData("node without a controller", "Loose machine has no UIStateController to open Menu on")]
    [InlineData("trigger without a global controller", "No UIStateController to fire the trigger Shop on")]
    [InlineData("trigger on a controller without a machine", "Bare has no state machine to fire the trigger Shop on")]
    [InlineData("button without a controller", "No UIStateController to fire the trigger Shop on")]
    [InlineData("button without a button", "Lonely has no button to fire Shop from")]
    public void A_missing_piece_is_reported_once_and_changes_nothing(string fault, string message)
    {
        Provoke(fault);
        Step(3);

        Assert.Equal(message, Assert.Single(Errors).Message);
        Assert.Equal(LogLevel.Error, Errors.Single().Level);
        Assert.Equal(["Menu"], Stack());
        Assert.Equal(["menu"], Shown());
        Assert.Empty(Journal);
    }

    void Provoke(string fault)
    {
        var toShop = DataAsset.Create<UITriggerParameter>();
        toShop.parameterName = "Shop";
        switch (fault)
        {
            case "node naming no state":
                // The machine gets a state Lost, but the canvas has none of that name, so the
                // fault appears when the node opens it.
                Graph.AddState("Lost", Node("Lost"));
                Graph.AddParameter("Lose", StateParameterKind.Trigger);
                Graph.AddTransition("Menu", "Lost", TransitionCondition.Trigger("Lose"));
                Step();
                ClearJournal();
                Machine.SetTrigger("Lose");
                break;
            case "node without a controller":
                var graph = DataAsset.Create<StateMachineGraph>();
                graph.AddState("Menu", Node("Menu"));
                // The object stands outside the canvas. No trigger is needed, since entering the
                // graph's first state already runs its node.
                new SceneObject("Loose machine").AddComponent<StateMachine>().graph = graph;
                break;
            case "trigger without a global controller":
                // The canvas has a controller, but it has not been marked global.
                toShop.Trigger();
                break;
            case "trigger on a controller without a machine":
                // This controller is found because it is global, but its object carries no state
                // machine.
                new SceneObject("Bare").AddComponent<UIStateController>().isGlobal = true;
                toShop.Trigger();
                break;
            case "button without a controller":
                var loose = new SceneObject("Loose button");
                var button = loose.AddComponent<Button>();
                loose.AddComponent<UIPanelButton>().openPanelName = "Shop";
                // A frame passes before the click because the panel button is left to find its
                // Button by itself.
                Step();
                button.Click();
                break;
            case "button without a button":
                new SceneObject("Lonely").AddComponent<UIPanelButton>().openPanelName = "Shop";
                break;
        }
    }
}
