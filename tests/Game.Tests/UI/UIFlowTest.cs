using System.Numerics;
using Mossgrove.Engine;
using Packages.UIController;

namespace Mossgrove.Game.Tests.UI;

/// <summary>
/// A small UI flow on the canvas: a menu with a "Shop" button, a shop with a "Back" button, and
/// a pause laid over either. The canvas's state machine is the flow chart: "Shop" and "Back"
/// move between menu and shop, "Pause" pauses from anywhere and "Back" leaves the pause for the
/// menu; "Nowhere" leads nowhere. Each machine state carries a node that opens the UI state of
/// its name; the pause also stops time.
/// </summary>
public abstract class UIFlowTest : UITest
{
    protected static readonly Vector2 ButtonCentre = new(640, 360);

    protected UIFlowTest()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        Input.Source = Pointer;
        var menu = Panel("menu", active: false);
        var shop = Panel("shop", active: false);
        var pause = Panel("pause", active: false);
        AddState("Menu", false, false, menu);
        AddState("Shop", false, false, shop);
        AddState("Pause", true, false, pause);
        ShopButton = FlowButton(menu, "Shop");
        FlowButton(shop, "Back");
        Pause = new TimeScaleNode { timeScale = 0f };
        Graph = DataAsset.Create<StateMachineGraph>("Flow");
        Graph.AddState("Menu", Node("Menu"));
        Graph.AddState("Shop", Node("Shop"));
        Graph.AddState("Pause", Node("Pause"), Pause);
        foreach (var trigger in new[] { "Shop", "Back", "Pause", "Nowhere" }) Graph.AddParameter(trigger, StateParameterKind.Trigger);
        Graph.AddTransition("Menu", "Shop", TransitionCondition.Trigger("Shop"));
        Graph.AddTransition("Shop", "Menu", TransitionCondition.Trigger("Back"));
        Graph.AddAnyStateTransition("Pause", TransitionCondition.Trigger("Pause"));
        Graph.AddTransition("Pause", "Menu", TransitionCondition.Trigger("Back"));
        Machine = Root.AddComponent<StateMachine>();
        Machine.graph = Graph;
        Step();
        ClearJournal();
    }

    protected ScriptedInput Pointer { get; } = new();
    protected StateMachineGraph Graph { get; }
    protected StateMachine Machine { get; }
    protected TimeScaleNode Pause { get; }
    protected UIPanelButton ShopButton { get; }

    protected static UINode Node(string panelName) => new() { panelName = panelName };

    /// <summary>Presses and releases at the centre of the screen, where the shown panel's button is.</summary>
    protected void ClickCentre()
    {
        Pointer.Press(ButtonCentre);
        Step();
        Pointer.Release();
        Step();
    }

    /// <summary>A centred button on the panel that fires <paramref name="trigger"/>, its fields left for it to find.</summary>
    static UIPanelButton FlowButton(UIPanel panel, string trigger)
    {
        var obj = new SceneObject(trigger + " button", panel.SceneObject);
        obj.AddComponent<Image>().Rect.SizeDelta = new Vector2(200, 80);
        obj.AddComponent<Button>();
        var flowButton = obj.AddComponent<UIPanelButton>();
        flowButton.openPanelName = trigger;
        return flowButton;
    }
}
