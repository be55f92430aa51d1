using GameWorld;
using GameWorld.Characters;
using Gameplay.Content;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>
/// The demo battle: two army fields facing each other in one of the locations, their squads
/// dressed by the current game style, with the game's battle systems, war manager, game states
/// and camera rig, fighting battle after battle. Made of the content files; if they cannot be
/// used the scene stays empty.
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
        var (models, _, settings, _) = content;
        BattleSystems.AddTo(new SceneObject("Battle systems"));
        var groups = settings.Sides.Select(side => DataAsset.Create<CharactersGroup>(side.Name)).ToList();
        var war = new SceneObject("War").AddComponent<WarManager>();
        war.playersGroup = groups[0];
        war.botGroup = groups[1];
        war.winAnimation = models.Kinds.Victory;
        AddStyles(groups[0], settings.Styles[0]);
        var gameStates = new SceneObject("Game states").AddComponent<GameStateController>();
        gameStates.cameraUnit = BattleCamera.Build(settings.Camera);
        AddWalkableField(settings);
        ChoiceButtons.Build(settings.Styles, AddLocations(settings));
        var director = new SceneObject("Demo battle").AddComponent<DemoBattleDirector>();
        director.gameStates = gameStates;
        director.startDelay = settings.StartDelay;
        director.armies = [.. settings.Sides.Select((side, i) =>
            new DemoArmy(side.Name, ArmyFieldLayout.Build(side, settings.ArmyField, groups[i], groups[(i + 1) % groups.Count], isPlayer: i == 0)))];
    }

    static void AddStyles(CharactersGroup players, GameStyle startingStyle)
    {
        var obj = new SceneObject("Game styles");
        obj.SetActive(false);
        obj.AddComponent<GameStylesManager>().Configure(players, startingStyle);
        obj.SetActive(true);
    }

    static void AddWalkableField(DemoBattleSettings settings) =>
        new SceneObject("Walkable field").AddComponent<NavigationArea>().AddRectangle(System.Numerics.Vector3.Zero, settings.FieldSize);

    /// <summary>Every location is built under one parent; only the first is shown.</summary>
    static List<SceneObject> AddLocations(DemoBattleSettings settings)
    {
        var parent = new SceneObject("Locations");
        var locations = settings.Locations.Select(location => LocationScenery.Build(location, settings.FieldSize, parent.Transform)).ToList();
        for (var i = 1; i < locations.Count; i++) locations[i].SetActive(false);
        return locations;
    }
}
