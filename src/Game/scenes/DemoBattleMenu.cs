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
    static readonly Vector4 ButtonGreen = new(0.24f, 0.62f, 0.3f, 1f);

    /// <returns>The interface's controller, whose flow the HUD moves on after each battle, and the flow's battle trigger, which the director fires itself.</returns>
    /// <param name="alsoInMenu">Screens shown with the menu and hidden for battles, such as the inventory.</param>
    public static (UIStateController Controller, UITriggerParameter Battle) Build(DemoBattleContent content, params SceneObject[] alsoInMenu)
    {
        Font.Default = content.Ui.Font;
        // Assembled inactive, so the controller prepares its configured panels when it wakes.
        var canvas = new SceneObject("Interface");
        canvas.SetActive(false);
        canvas.AddComponent<Canvas>();
        var controller = canvas.AddComponent<UIStateController>();
        controller.isGlobal = true;
        List<UIPanel> menu = [MenuPanel(canvas, content.Ui), .. alsoInMenu.Select(screen => screen.AddComponent<UIPanel>())];
        controller.states.Add(new State(MenuState, [], menu, isAdditive: false, hidePrevious: false));
        controller.states.Add(new State(BattleState, [], [], isAdditive: false, hidePrevious: false));
        canvas.AddComponent<StateMachine>().graph = content.Flow;
        canvas.SetActive(true);
        return (controller, Trigger(BattleTrigger));
    }

    static UIPanel MenuPanel(SceneObject canvas, UiContent ui)
    {
        var panel = new SceneObject("Menu", canvas).AddComponent<UIPanel>();
        var rect = RectTransform.Of(panel.SceneObject);
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.SizeDelta = Vector2.Zero;
        BattleButton(panel.SceneObject, ui);
        return panel;
    }

    static void BattleButton(SceneObject panel, UiContent ui)
    {
        var image = new SceneObject("Battle button", panel).AddComponent<Image>();
        image.sprite = ui.Sprites.GetValueOrDefault("button");
        image.color = ButtonGreen;
        var rect = image.Rect;
        rect.SetAnchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        rect.Pivot = new Vector2(0.5f, 0);
        rect.AnchoredPosition = new Vector2(0, ButtonLift);
        rect.SizeDelta = ButtonSize;
        var label = new SceneObject("Label", image.SceneObject).AddComponent<TextLabel>();
        label.text = "Battle";
        label.fontSize = 34;
        label.alignment = TextAlignment.Center;
        label.takesPointerHits = false;
        label.Rect.SetAnchors(Vector2.Zero, Vector2.One);
        label.Rect.SizeDelta = Vector2.Zero;
        image.SceneObject.AddComponent<Button>();
        image.SceneObject.AddComponent<UIPanelButton>().openPanelName = BattleTrigger;
    }

    static UITriggerParameter Trigger(string name)
    {
        var trigger = DataAsset.Create<UITriggerParameter>(name);
        trigger.parameterName = name;
        return trigger;
    }
}
