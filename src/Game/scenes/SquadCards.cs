using Gameplay.Content;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>Where a squad card's template keeps its portrait, its level and, if it shows one, its kind's name.</summary>
public sealed record CardParts(string Icon, string Level, string? Title = null);

/// <summary>
/// The inventory's cards: a template of content that the inventory manager copies once per
/// squad into a layout list, and the manager itself, on an object of its own.
/// </summary>
public static class SquadCards
{
    public static void Check(WidgetDesign card, CardParts parts)
    {
        card.RequireKind(WidgetKind.Image);
        card.Require(parts.Icon, WidgetKind.Image);
        card.Require(parts.Level, WidgetKind.Text);
        if (parts.Title is not null) card.Require(parts.Title, WidgetKind.Text);
    }

    public static InventoryManager AddManager(
        InventoryAbility inventory, WidgetDesign card, CardParts parts, LayoutList cards, InventoryPanel panel, IReadOnlyDictionary<string, Sprite> icons)
    {
        var manager = new SceneObject("Inventory manager").AddComponent<InventoryManager>();
        manager.playerInventory = inventory;
        manager.squadInfo = Template(card, parts);
        manager.squadsContainer = cards.Rect;
        manager.inventoryPanel = panel;
        manager.icons = icons;
        return manager;
    }

    static SquadInfoUI Template(WidgetDesign design, CardParts parts)
    {
        var root = WidgetBuilder.BuildTemplate(design);
        var card = root.AddComponent<SquadInfoUI>();
        card.canvasGroup = root.AddComponent<CanvasGroup>();
        card.icon = WidgetBuilder.Find<Image>(root, parts.Icon);
        card.level = WidgetBuilder.Find<TextLabel>(root, parts.Level);
        if (parts.Title is not null) card.title = WidgetBuilder.Find<TextLabel>(root, parts.Title);
        return card;
    }
}
