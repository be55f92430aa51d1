/*
 * Runs the flow of the base class from input to screen: a click or trigger sets a parameter, the
 * state machine moves as frames are stepped, and the nodes of the entered state switch the canvas
 * or the time scale. The base constructor has already stepped into Menu and cleared the journal,
 * so tests start from there. Afterwards they compare the machine's state, the journal, the time
 * scale or the objects shown.
 */
using System.Numerics;
using Mossgrove.Engine;
using Packages.UIController;
using Xunit;

namespace Mossgrove.Game.Tests.UI;

public sealed class UIFlowTests : UIFlowTest
{
    [Fact]
    public void The_flow_starts_in_its_first_state_with_that_state_s_panels_open()
    {
        Assert.Equal("Menu", Machine.CurrentState?.Name);
        Assert.Equal(["menu", "Shop button"], ShownObjects());
        Assert.Equal(["Menu"], Stack());
    }

    [Fact]
    public void A_click_fires_the_trigger_the_machine_moves_and_its_node_opens_the_state_of_that_name()
    {
        ClickCentre();
        // ClickCentre steps once for the press and once for the release; this further frame lets
        // the machine act on the trigger.
        Step();

        Assert.Equal("Shop", Machine.CurrentState?.Name);
        Assert.Equal(["deactivate Menu", "-menu", "activate Shop", "+shop", "changed Shop"], Journal);
        Assert.Equal(["shop", "Back button"], ShownObjects());

        // The same point on the screen now hits the Back button, because the shop has replaced the
        // menu.
        ClickCentre();
        Step();
        Assert.Equal("Menu", Machine.CurrentState?.Name);
        Assert.Equal(["menu", "Shop button"], ShownObjects());
        Assert.Empty(Errors);
    }

    [Fact]
    public void Entering_a_node_s_state_clears_every_trigger_so_a_second_one_fired_with_it_goes_nowhere()
    {
        Machine.SetTrigger("Shop");
        // Both triggers are set before the machine runs, and the move to Pause is the one taken.
        Machine.SetTrigger("Pause");
        Step();
        Assert.Equal("Pause", Machine.CurrentState?.Name);

        Machine.SetTrigger("Back");
        // Had the Shop trigger survived, the machine would leave Menu again right after Back; the
        // extra frames give it time to do so.
        Step(5);

        Assert.Equal("Menu", Machine.CurrentState?.Name);
        Assert.Equal(["menu", "Shop button"], ShownObjects());
    }

    [Fact]
    public void A_trigger_that_leads_nowhere_changes_nothing()
    {
        // The graph declares this trigger but has no transition for it, so firing it is no error.
        ShopButton.openPanelName = "Nowhere";

        ClickCentre();
        Step(3);

        Assert.Equal("Menu", Machine.CurrentState?.Name);
        Assert.Empty(Journal);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_pause_stops_game_time_and_a_running_slide_until_the_flow_leaves_it()
    {
        var menu = Root.Transform.Find("menu")!.SceneObject.GetComponent<UIPanel>()!;
        menu.onOpen = UIPanel.AnimationType.Left;
        menu.animationTime = 1f;
        menu.OpenAnimation();
        Step(10);

        Machine.SetTrigger("Pause");
        Step();
        // Measured after the pause has taken hold, so the fifty frames that follow must change
        // neither position nor time.
        var halfway = RectTransform.Of(menu.SceneObject).AnchoredPosition;
        var time = GameTime.TimeAsDouble;
        Step(50);

        Assert.NotEqual(Vector2.Zero, halfway);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.Equal(time, GameTime.TimeAsDouble, 3);
        Assert.Equal(halfway, RectTransform.Of(menu.SceneObject).AnchoredPosition);
        // The pause comes before the menu because OpenAnimation moved the menu to the end of its
        // siblings.
        Assert.Equal(["pause", "menu", "Shop button"], ShownObjects());

        Machine.SetTrigger("Back");
        Step(50);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(Vector2.Zero, RectTransform.Of(menu.SceneObject).AnchoredPosition);
        Assert.Equal(["menu", "Shop button"], ShownObjects());
    }

    [Fact]
    public void A_pause_that_opens_the_state_already_shown_still_stops_time()
    {
        // Pairs a node for the state already open with the node that stops time, so the second
        // must act although the first has nothing to switch.
        Graph.AddState("Frozen", Node("Menu"), Pause);
        Graph.AddParameter("Freeze", StateParameterKind.Trigger);
        Graph.AddTransition("Menu", "Frozen", TransitionCondition.Trigger("Freeze"));
        Graph.AddTransition("Frozen", "Menu", TransitionCondition.Trigger("Back"));
        Step();
        ClearJournal();

        Machine.SetTrigger("Freeze");
        Step();
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.Empty(Journal);

        Machine.SetTrigger("Back");
        Step();
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void A_trigger_parameter_fires_on_the_global_controller_s_machine()
    {
        // The parameter asset holds just a name and reaches the machine through the global
        // controller.
        Controller.isGlobal = true;
        var toShop = DataAsset.Create<UITriggerParameter>("To shop");
        toShop.parameterName = "Shop";

        toShop.Trigger();
        Step();

        Assert.Equal("Shop", Machine.CurrentState?.Name);
    }

    /// <summary>The objects shown under the canvas, in hierarchy order.</summary>
    string[] ShownObjects() => Root.GetComponentsInChildren<Transform>()
        .Where(t => t.SceneObject != Root)
        .Select(t => t.Name)
        .ToArray();
}
