using Gameplay.Content;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>
/// The demo battle: two army fields facing each other in one of the locations, their squads
/// dressed by the current game style, with the game's battle systems, war manager, game states,
/// camera rig, a "Battle" button and the HUD, fighting level after level: the player's army
/// against each level's enemy army. Made of the content files; if they cannot be used the scene
/// stays empty.
/// </summary>
public static class DemoBattleScene
{
    public const string Name = "DemoBattle";

    public static void Build() => Build(ContentFolder.Root);

    public static void Build(string contentRoot)
    {
        var content = DemoBattleContent.TryLoad(contentRoot);
        if (content is not null) Build(content);
    }

    public static void Build(DemoBattleContent content)
    {
        var settings = content.Settings;
        var stage = BattleStage.Build(content.Models, settings);
        var (war, armies) = (stage.War, stage.Armies);
        var gameStates = new SceneObject("Game states").AddComponent<GameStateController>();
        gameStates.cameraUnit = BattleCamera.Build(settings.Camera);
        ChoiceButtons.Build(settings.Styles, AddLocations(settings));
        var battle = AddLevels(content.Levels, armies);
        var inventory = armies[0].Field.GetComponent<TeamCharacter>()!.AddAbility<InventoryAbility>();
        inventory.allArmy.AddRange(content.Inventory);
        var camera = gameStates.cameraUnit.GetComponentInChildren<Camera>()!;
        var director = new SceneObject("Demo battle").AddComponent<DemoBattleDirector>();
        director.gameStates = gameStates;
        var inventoryPanel = InventoryScreen.Build(inventory, content.Ui);
        (var interfaceController, director.battleTrigger) = DemoBattleMenu.Build(content, inventoryPanel.SceneObject);
        BattleHud.Build(content.Ui, interfaceController, war, battle, war.botGroup!, camera);
        director.startDelay = settings.StartDelay;
        director.armies = [.. armies];
    }

    /// <summary>The level table, and the battle manager that lays its levels out on the second side's field.</summary>
    static BattleManager AddLevels(LevelTable table, IReadOnlyList<DemoArmy> armies)
    {
        var levels = new SceneObject("Levels").AddComponent<LevelsManager>();
        levels.levels = [.. table.Levels];
        levels.currentLevel = table.CurrentLevel;
        var battle = new SceneObject("Battle").AddComponent<BattleManager>();
        battle.player = armies[0].Field.GetComponent<TeamCharacter>();
        battle.enemy = armies[1].Field.GetComponent<TeamCharacter>();
        return battle;
    }

    /// <summary>Every location is built under one parent; only the first is shown.</summary>
    static List<SceneObject> AddLocations(DemoBattleSettings settings)
    {
        var parent = new SceneObject("Locations");
        var locations = settings.Locations.Select(location => LocationScenery.Build(location, settings.FieldSize, parent.Transform)).ToList();
        for (var i = 1; i < locations.Count; i++) locations[i].SetActive(false);
        return locations;
    }
}
