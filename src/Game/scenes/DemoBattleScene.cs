using System.Numerics;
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

    const float ChoiceMargin = 14;
    /// <summary>Room left at the top for the overlay's lines.</summary>
    const float ChoiceTop = 90;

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
        var choices = new SceneObject("Choices").AddComponent<Canvas>();
        ChoiceButtons.Build(choices.SceneObject, settings.Styles, field.Locations, LayoutDirection.Vertical, new Vector2(0, 1), new Vector2(ChoiceMargin, -ChoiceTop));
        var inventory = field.PlayerField.GetComponent<TeamCharacter>()!.AddAbility<InventoryAbility>();
        inventory.allArmy.AddRange(content.Inventory);
        var director = new SceneObject("Demo battle").AddComponent<DemoBattleDirector>();
        director.gameStates = field.GameStates;
        var inventoryPanel = InventoryScreen.Build(inventory, content.Ui);
        (var interfaceController, director.battleTrigger) = DemoBattleMenu.Build(content, inventoryPanel.SceneObject);
        BattleHud.Build(content.Ui, interfaceController, field.War, field.Battle, field.War.botGroup!, field.Camera);
        director.startDelay = settings.StartDelay;
        director.armies = [.. field.Armies];
    }
}
