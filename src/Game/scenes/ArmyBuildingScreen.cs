using Gameplay.Content;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>
/// Army building's behaviour over its panel of ui/game-widgets.json: the level being played,
/// the hint for a new player that holds back the battle button until a squad stands, and the
/// inventory along the bottom, a strip taking the drops with the list of squad cards in it.
/// </summary>
public static class ArmyBuildingScreen
{
    const string InventoryName = "Inventory";
    const string Hint = "Hint";
    /// <summary>A carried card is lifted out of the list onto the strip, its list's parent's parent, under the pointer.</summary>
    const string CardsList = "Inventory/Frame/Cards";
    const string CardTemplate = "Card";
    static readonly CardParts Card = new("Icon", "Badge/Label", "Name");

    internal static void Check(WidgetFile widgets)
    {
        var panel = widgets.Panel(GameInterface.ArmyPanel);
        panel.Require(GameInterface.LevelLabel, WidgetKind.Text);
        panel.Require(Hint, WidgetKind.Image);
        panel.Require(InventoryName, WidgetKind.Image);
        panel.Require(CardsList, WidgetKind.List);
        SquadCards.Check(widgets.Template(CardTemplate), Card);
    }

    internal static void Wire(SceneObject panel, GameContent content, Battlefield field, InventoryAbility inventory)
    {
        WidgetBuilder.Find(panel, GameInterface.LevelLabel).AddComponent<LevelLabel>();
        var guide = panel.AddComponent<ArmyBuildingGuide>();
        (guide.field, guide.hint, guide.battleButton) = (field.PlayerField, WidgetBuilder.Find(panel, Hint), WidgetBuilder.Find<Button>(panel, GameInterface.BattleButton));
        var strip = WidgetBuilder.Find(panel, InventoryName).AddComponent<InventoryPanel>();
        SquadCards.AddManager(inventory, content.Widgets.Template(CardTemplate), Card, WidgetBuilder.Find<LayoutList>(panel, CardsList), strip, content.Ui.Sprites);
    }
}
