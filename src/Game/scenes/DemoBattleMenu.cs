using System.Numerics;
using Gameplay.Content;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>
/// The demo battle's interface: a canvas carrying the flow's state machine, and a "Battle"
/// button at the bottom centre.
/// </summary>
public static class DemoBattleMenu
{
    public const string BattleTrigger = "Battle";
    public const string MenuState = "Menu";
    public const string BattleState = "Battle";

    static readonly Vector2 ButtonSize = new(220, 64);
    const float ButtonLift = 28;
    static readonly Vector4 ButtonGreen = new(0.24f, 0.62f, 0.3f, 1f);

    public static (StateMachine Flow, Button Battle) Build(DemoBattleContent content)
    {
        Font.Default = content.Ui.Font;
        var canvas = new SceneObject("Interface").AddComponent<Canvas>();
        var flow = canvas.SceneObject.AddComponent<StateMachine>();
        flow.graph = content.Flow;
        return (flow, BattleButton(canvas.SceneObject, content.Ui));
    }

    static Button BattleButton(SceneObject canvas, UiContent ui)
    {
        var image = new SceneObject("Battle button", canvas).AddComponent<Image>();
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
        return image.SceneObject.AddComponent<Button>();
    }
}
