using Gameplay.Content;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>
/// The demo battle: two army fields facing each other in one of the locations, their squads
/// dressed by the current game style, with the game's battle systems, war manager, game states,
/// camera rig, a "Battle" button and the HUD, fighting battle after battle: the player's army
/// against the second side's own army, the demo's one level. Made of the content files; if they
/// cannot be used the scene stays empty.
/// </summary>
public static class DemoBattleScene
{
    public const string Name = "DemoBattle";

    const string ChoicesCanvas = "Choices";

    /// <summary>Refuses a widget file that lacks a widget the demo wires, naming the file and where it looked.</summary>
    public static void Check(WidgetFile widgets)
    {
        widgets.Canvas(ChoicesCanvas).Require(ChoiceButtons.ListName, WidgetKind.List);
        ChoiceButtons.Check(widgets);
        InventoryScreen.Check(widgets);
        DemoBattleMenu.Check(widgets);
        BattleHud.Check(widgets, ownCanvas: true);
    }

    public static void Build() => Build(ContentFolder.Root);

    public static void Build(string contentRoot)
    {
        var content = DemoBattleContent.TryLoad(contentRoot);
        if (content is not null) Build(content);
    }

    public static void Build(DemoBattleContent content)
    {
        var settings = content.Settings;
        var field = Battlefield.Build(settings, content.Models, content.Levels);
        var widgets = content.Widgets;
        var choices = WidgetBuilder.BuildCanvas(widgets.Canvas(ChoicesCanvas));
        ChoiceButtons.Fill(WidgetBuilder.Find<LayoutList>(choices.SceneObject, ChoiceButtons.ListName), widgets, settings.Styles, field.Locations);
        var inventory = field.PlayerField.GetComponent<TeamCharacter>()!.AddAbility<InventoryAbility>();
        inventory.allArmy.AddRange(content.Inventory);
        var director = new SceneObject("Demo battle").AddComponent<DemoBattleDirector>();
        director.gameStates = field.GameStates;
        var inventoryPanel = InventoryScreen.Build(inventory, widgets, content.Ui);
        (var interfaceController, director.battleTrigger) = DemoBattleMenu.Build(content, inventoryPanel.SceneObject);
        BattleHud.Build(widgets, interfaceController, field.War, field.Battle, field.War.botGroup!, field.Camera);
        director.startDelay = settings.StartDelay;
        director.armies = [.. field.Armies];
    }
}
