using Gameplay.Content;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>
/// The demo's inventory, its own canvas of ui/demo-widgets.json: a panel with a grid of squad
/// cards, each the portrait of its kind with its level, that the player drags onto the field.
/// The panel is built hidden; showing it opens army building.
/// </summary>
public static class InventoryScreen
{
    const string CanvasName = "Inventory canvas";
    const string PanelName = "Inventory";
    const string CardsGrid = "Frame/Cards";
    const string CardTemplate = "Squad card";
    static readonly CardParts Card = new("Portrait", "Level");

    internal static void Check(WidgetFile widgets)
    {
        var panel = widgets.Canvas(CanvasName).Require(PanelName, WidgetKind.Image);
        panel.Require(CardsGrid, WidgetKind.List);
        SquadCards.Check(widgets.Template(CardTemplate), Card);
    }

    public static InventoryPanel Build(InventoryAbility inventory, WidgetFile widgets, UiContent ui)
    {
        var canvas = WidgetBuilder.BuildCanvas(widgets.Canvas(CanvasName));
        var panelObject = WidgetBuilder.Find(canvas.SceneObject, PanelName);
        panelObject.SetActive(false);
        var panel = panelObject.AddComponent<InventoryPanel>();
        SquadCards.AddManager(inventory, widgets.Template(CardTemplate), Card, WidgetBuilder.Find<LayoutList>(panelObject, CardsGrid), panel, ui.Sprites);
        return panel;
    }
}
