using Gameplay.Content;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>
/// What every scene with a camera stands on: the battle stage (battle systems, war manager, game
/// styles, walkable field and both sides' army fields, the player's first), the game states with
/// the camera rig, the ground that catches the pointer, the locations (the first one shown), and
/// the levels with the battle manager that lays them out on the second side's field.
/// </summary>
public sealed record Battlefield(
    WarManager War,
    GameStateController GameStates,
    IReadOnlyList<DemoArmy> Armies,
    BattleManager Battle,
    IReadOnlyList<SceneObject> Locations,
    Camera Camera)
{
    public ArmyFieldAbility PlayerField => Armies[0].Field;

    public static Battlefield Build(DemoBattleSettings settings, CharacterModelLibrary models, LevelTable levels)
    {
        var stage = BattleStage.Build(models, WithSecondSideEmpty(settings));
        var gameStates = new SceneObject("Game states").AddComponent<GameStateController>();
        gameStates.cameraUnit = BattleCamera.Build(settings.Camera);
        // The pointer's rays off the cells land on the ground, so a squad let go there goes back.
        new SceneObject("Ground").AddComponent<GroundCollider>();
        var locations = AddLocations(settings);
        var battle = AddLevels(levels, stage.Armies);
        var camera = gameStates.cameraUnit.GetComponentInChildren<Camera>()!;
        return new Battlefield(stage.War, gameStates, stage.Armies, battle, locations, camera);
    }

    /// <summary>The second side starts empty: the battle manager lays its level out on its first frame, so its squads are built once.</summary>
    static DemoBattleSettings WithSecondSideEmpty(DemoBattleSettings settings) =>
        settings with { Sides = [settings.Sides[0], .. settings.Sides.Skip(1).Select(side => side with { Squads = [] })] };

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
