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
        var settings = content.Settings;
        var stage = BattleStage.Build(content.Models, settings);
        var gameStates = new SceneObject("Game states").AddComponent<GameStateController>();
        gameStates.cameraUnit = BattleCamera.Build(settings.Camera);
        ChoiceButtons.Build(settings.Styles, AddLocations(settings));
        var director = new SceneObject("Demo battle").AddComponent<DemoBattleDirector>();
        director.gameStates = gameStates;
        director.startDelay = settings.StartDelay;
        director.armies = [.. stage.Armies];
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
