using Gameplay.Content;
using Mossgrove.Engine;
using Packages.UIController;
using State = Packages.UIController.UIStateController.State;

namespace Gameplay;

/// <summary>
/// The demo battle's interface: a canvas carrying the UI states, the flow's state machine whose
/// nodes switch them, and the menu panel of ui/demo-widgets.json whose "Battle" button fires
/// the flow's "Battle" trigger. The battle's UI state has no panels, so the menu closes for it.
/// </summary>
public static class DemoBattleMenu
{
    public const string BattleTrigger = "Battle";
    public const string MenuState = "Menu";
    public const string BattleState = "Battle";
    const string BattleButton = "Battle";

    internal static void Check(WidgetFile widgets) => widgets.Panel(MenuState).Require(BattleButton, WidgetKind.Button);

    /// <returns>The interface's controller, whose flow the HUD moves on after each battle, and the flow's battle trigger, which the director fires itself.</returns>
    /// <param name="alsoInMenu">Screens shown with the menu and hidden for battles, such as the inventory.</param>
    public static (UIStateController Controller, UITriggerParameter Battle) Build(DemoBattleContent content, params SceneObject[] alsoInMenu)
    {
        var controller = FlowCanvas.Build(content.Ui.Font, content.Flow, (canvas, controller) =>
        {
            var menu = FlowCanvas.AddPanels(canvas, [content.Widgets.Panel(MenuState)])[MenuState];
            WidgetBuilder.Find(menu.SceneObject, BattleButton).AddComponent<UIPanelButton>().openPanelName = BattleTrigger;
            controller.states.Add(new State(MenuState, [], [menu, .. alsoInMenu.Select(screen => screen.AddComponent<UIPanel>())], isAdditive: false, hidePrevious: false));
            controller.states.Add(new State(BattleState, [], [], isAdditive: false, hidePrevious: false));
        });
        return (controller, Trigger(BattleTrigger));
    }

    static UITriggerParameter Trigger(string name)
    {
        var trigger = DataAsset.Create<UITriggerParameter>(name);
        trigger.parameterName = name;
        return trigger;
    }
}
