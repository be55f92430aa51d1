using System.Numerics;
using Gameplay.Content;
using Mossgrove.Engine;
using Packages.UIController;

namespace Gameplay;

/// <summary>
/// The army-building panel: the inventory along the bottom of the screen as a row of squad cards
/// (the portrait of the kind's model, its name and a level badge), the level being played, a hint
/// for a new player, the battle button above the inventory and a way back to the menu. The
/// inventory manager that makes the cards and knows the carried one is built beside it.
/// </summary>
public static class ArmyBuildingScreen
{
    public const string InventoryName = "Inventory";
    public const string HintText = "Drag a squad card onto a cell of your field";

    const float StripHeight = 150;
    static readonly Vector2 CardSize = new(88, 122);
    static readonly Vector2 IconSize = new(80, 80);
    static readonly Vector2 BadgeSize = new(34, 34);
    static readonly Vector4 CardColor = new(0.2f, 0.25f, 0.34f, 1f);
    static readonly Vector4 BadgeColor = new(1f, 0.78f, 0.2f, 1f);
    static readonly Vector4 BadgeInk = new(0.16f, 0.1f, 0.02f, 1f);

    internal static UIPanel Build(SceneObject canvas, GameInterface.Look ui, GameContent content, Battlefield field, InventoryAbility inventory)
    {
        var panel = WidgetKit.Panel(canvas, GameInterface.ArmyPanel);
        var title = ui.Box(panel.SceneObject, "Level", new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(560, 52));
        WidgetKit.Caption(title, "", 30).SceneObject.AddComponent<LevelLabel>();
        var hint = ui.Box(panel.SceneObject, "Hint", new Vector2(0.5f, 1), new Vector2(0, -84), new Vector2(640, 46));
        WidgetKit.Caption(hint, HintText, 24).color = BadgeColor;
        ui.Button(panel.SceneObject, GameInterface.MenuButton, GameInterface.MenuButton, WidgetKit.Calm, 24, new Vector2(0, 1), new Vector2(20, -GameInterface.TopMargin), new Vector2(140, 52));
        var battle = ui.Button(panel.SceneObject, GameInterface.BattleButton, GameInterface.BattleButton, WidgetKit.Go, 36,
            new Vector2(1, 0), new Vector2(-24, StripHeight + 18), new Vector2(240, 80));
        var guide = panel.SceneObject.AddComponent<ArmyBuildingGuide>();
        (guide.field, guide.hint, guide.battleButton) = (field.PlayerField, hint, battle);
        AddInventory(panel.SceneObject, ui, content, inventory);
        return panel;
    }

    /// <summary>
    /// The strip that takes the drops, a frame in it and the list of cards in the frame: a carried
    /// card is lifted out of the list onto the strip (the list's parent's parent), under the pointer.
    /// </summary>
    static void AddInventory(SceneObject panel, GameInterface.Look ui, GameContent content, InventoryAbility inventory)
    {
        var strip = WidgetKit.Picture(panel, InventoryName, ui.PanelSprite, WidgetKit.Shade, takesPointerHits: true);
        strip.Rect.SetAnchors(Vector2.Zero, new Vector2(1, 0));
        strip.Rect.Pivot = new Vector2(0.5f, 0);
        strip.Rect.SizeDelta = new Vector2(0, StripHeight);
        var inventoryPanel = strip.SceneObject.AddComponent<InventoryPanel>();
        var frame = WidgetKit.Stretch(new SceneObject("Frame", strip.SceneObject));
        var list = WidgetKit.Stretch(new SceneObject("Cards", frame.SceneObject)).SceneObject.AddComponent<LayoutList>();
        list.direction = LayoutDirection.Horizontal;
        list.padding = new Padding(16, 16, (StripHeight - CardSize.Y) / 2, 0);
        list.spacing = new Vector2(8, 0);
        var manager = new SceneObject("Inventory manager").AddComponent<InventoryManager>();
        manager.playerInventory = inventory;
        manager.squadInfo = CardTemplate(ui);
        manager.squadsContainer = list.Rect;
        manager.inventoryPanel = inventoryPanel;
        manager.icons = content.Ui.Sprites;
    }

    static SquadInfoUI CardTemplate(GameInterface.Look ui)
    {
        var root = SceneObject.CreateTemplate("Card");
        var background = root.AddComponent<Image>();
        background.sprite = ui.PanelSprite;
        background.color = CardColor;
        var card = root.AddComponent<SquadInfoUI>();
        card.Rect.SizeDelta = CardSize;
        card.Rect.Pivot = new Vector2(0.5f);
        card.canvasGroup = root.AddComponent<CanvasGroup>();
        card.icon = WidgetKit.Picture(root, "Icon", null, Vector4.One);
        WidgetKit.Place(card.icon.SceneObject, new Vector2(0.5f, 1), new Vector2(0, -4), IconSize);
        card.title = WidgetKit.Label(root, "Name", "", 15);
        card.title.wrap = false;
        WidgetKit.Place(card.title.SceneObject, new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(CardSize.X, 26));
        var badge = WidgetKit.Picture(root, "Badge", ui.ButtonSprite, BadgeColor);
        WidgetKit.Place(badge.SceneObject, new Vector2(1, 1), new Vector2(4, 4), BadgeSize);
        card.level = WidgetKit.Caption(badge.SceneObject, "", 20);
        card.level.color = BadgeInk;
        return card;
    }
}
