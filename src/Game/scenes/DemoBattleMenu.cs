using System.Numerics;
using Gameplay.Content;
using Mossgrove.Engine;
using Packages.UIController;
using State = Packages.UIController.UIStateController.State;

namespace Gameplay;

/// <summary>
/// The demo battle's interface: a canvas carrying the UI states, the flow's state machine whose
/// nodes switch them, and a menu panel with a "Battle" button at the bottom centre that fires
/// the flow's "Battle" trigger. The battle's UI state has no panels, so the menu closes for it.
/// </summary>
public static class DemoBattleMenu
{
    public const string BattleTrigger = "Battle";
    public const string MenuState = "Menu";
    public const string BattleState = "Battle";

    static readonly Vector2 ButtonSize = new(220, 64);
    const float ButtonLift = 28;

    /// <returns>The interface's controller, whose flow the HUD moves on after each battle, and the flow's battle trigger, which the director fires itself.</returns>
    /// <param name="alsoInMenu">Screens shown with the menu and hidden for battles, such as the inventory.</param>
    public static (UIStateController Controller, UITriggerParameter Battle) Build(DemoBattleContent content, params SceneObject[] alsoInMenu)
    {
        var controller = WidgetKit.FlowCanvas(content.Ui.Font, content.Flow, (canvas, controller) =>
        {
            List<UIPanel> menu = [MenuPanel(canvas.SceneObject, content.Ui), .. alsoInMenu.Select(screen => screen.AddComponent<UIPanel>())];
            controller.states.Add(new State(MenuState, [], menu, isAdditive: false, hidePrevious: false));
            controller.states.Add(new State(BattleState, [], [], isAdditive: false, hidePrevious: false));
        });
        return (controller, Trigger(BattleTrigger));
    }

    static UIPanel MenuPanel(SceneObject canvas, UiContent ui)
    {
        var panel = WidgetKit.Panel(canvas, MenuState);
        var button = WidgetKit.FlowButton(panel.SceneObject, "Battle", BattleTrigger, ui.Sprites.GetValueOrDefault(WidgetKit.ButtonSprite), WidgetKit.Go, 34);
        WidgetKit.Place(button.SceneObject, new Vector2(0.5f, 0), new Vector2(0, ButtonLift), ButtonSize);
        return panel;
    }

    static UITriggerParameter Trigger(string name)
    {
        var trigger = DataAsset.Create<UITriggerParameter>(name);
        trigger.parameterName = name;
        return trigger;
    }
}
