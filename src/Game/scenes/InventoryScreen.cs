using System.Numerics;
using Gameplay.Content;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>
/// The inventory down the right edge of the screen: a panel with a grid of squad cards, each the
/// portrait of its kind with its level, that the player drags onto the field. The panel is built
/// hidden; showing it opens army building.
/// </summary>
public static class InventoryScreen
{
    const float PanelWidth = 300;
    const float TitleHeight = 56;
    static readonly Vector2 CardSize = new(130, 150);
    static readonly Vector4 PanelColor = new(0.1f, 0.13f, 0.18f, 0.82f);
    static readonly Vector4 CardColor = new(0.93f, 0.89f, 0.78f, 1f);
    static readonly Vector4 InkColor = new(0.16f, 0.13f, 0.1f, 1f);

    public static InventoryPanel Build(InventoryAbility inventory, UiContent ui)
    {
        var canvas = new SceneObject("Inventory canvas").AddComponent<Canvas>();
        var panelObject = new SceneObject("Inventory", canvas.SceneObject);
        panelObject.SetActive(false);
        var background = panelObject.AddComponent<Image>();
        background.sprite = ui.Sprites.GetValueOrDefault("panel");
        background.color = PanelColor;
        var panel = panelObject.AddComponent<InventoryPanel>();
        panel.Rect.SetAnchors(new Vector2(1, 0), new Vector2(1, 1));
        panel.Rect.Pivot = new Vector2(1, 0.5f);
        panel.Rect.SizeDelta = new Vector2(PanelWidth, 0);
        Title(panelObject);
        var frame = Inset(new SceneObject("Frame", panelObject), top: TitleHeight);
        var cards = Inset(new SceneObject("Cards", frame.SceneObject), top: 0);
        var grid = cards.SceneObject.AddComponent<LayoutList>();
        grid.direction = LayoutDirection.Grid;
        grid.columns = 2;
        grid.cellSize = CardSize;
        grid.spacing = new Vector2(12, 12);
        grid.padding = new Padding(14, 14, 0, 14);
        var manager = new SceneObject("Inventory manager").AddComponent<InventoryManager>();
        manager.playerInventory = inventory;
        manager.squadInfo = CardTemplate(ui);
        manager.squadsContainer = cards;
        manager.inventoryPanel = panel;
        manager.icons = ui.Sprites;
        return panel;
    }

    static void Title(SceneObject panel)
    {
        var title = new SceneObject("Title", panel).AddComponent<TextLabel>();
        title.text = "Your squads";
        title.fontSize = 28;
        title.color = Vector4.One;
        title.alignment = TextAlignment.Center;
        title.takesPointerHits = false;
        title.Rect.SetAnchors(new Vector2(0, 1), Vector2.One);
        title.Rect.Pivot = new Vector2(0.5f, 1);
        title.Rect.SizeDelta = new Vector2(0, TitleHeight);
    }

    /// <summary>Fills its parent but for a strip at the top.</summary>
    static RectTransform Inset(SceneObject obj, float top)
    {
        var rect = RectTransform.Of(obj);
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.SizeDelta = new Vector2(0, -top);
        return rect;
    }

    static SquadInfoUI CardTemplate(UiContent ui)
    {
        var root = SceneObject.CreateTemplate("Squad card");
        var background = root.AddComponent<Image>();
        background.sprite = ui.Sprites.GetValueOrDefault("button");
        background.color = CardColor;
        var card = root.AddComponent<SquadInfoUI>();
        card.Rect.SizeDelta = CardSize;
        card.canvasGroup = root.AddComponent<CanvasGroup>();
        card.icon = new SceneObject("Portrait", root).AddComponent<Image>();
        card.icon.takesPointerHits = false;
        card.icon.Rect.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        card.icon.Rect.Pivot = new Vector2(0.5f, 1);
        card.icon.Rect.AnchoredPosition = new Vector2(0, -6);
        card.icon.Rect.SizeDelta = new Vector2(110, 110);
        card.level = new SceneObject("Level", root).AddComponent<TextLabel>();
        card.level.fontSize = 26;
        card.level.color = InkColor;
        card.level.alignment = TextAlignment.Center;
        card.level.takesPointerHits = false;
        card.level.Rect.SetAnchors(Vector2.Zero, new Vector2(1, 0));
        card.level.Rect.Pivot = new Vector2(0.5f, 0);
        card.level.Rect.AnchoredPosition = new Vector2(0, 4);
        card.level.Rect.SizeDelta = new Vector2(0, 34);
        return card;
    }
}
