using GameWorld;
using GameWorld.Characters;
using Gameplay.Content;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>
/// The demo battle: two armies of the built-in models facing each other on the location's
/// field, with the game's battle systems, war manager, game states, camera rig and a "Battle"
/// button, fighting battle after battle. Made of the content files; if they cannot be used the scene stays empty.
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
        var (models, settings, _, _) = content;
        LocationScenery.Build(settings.FieldSize);
        BattleSystems.AddTo(new SceneObject("Battle systems"));
        var groups = settings.Sides.Select(side => DataAsset.Create<CharactersGroup>(side.Name)).ToList();
        var war = new SceneObject("War").AddComponent<WarManager>();
        war.playersGroup = groups[0];
        war.botGroup = groups[1];
        war.winAnimation = models.Kinds.Victory;
        var gameStates = new SceneObject("Game states").AddComponent<GameStateController>();
        gameStates.cameraUnit = BattleCamera.Build(settings.Camera);
        var director = new SceneObject("Demo battle").AddComponent<DemoBattleDirector>();
        director.gameStates = gameStates;
        (director.battleTrigger, director.nextTrigger) = DemoBattleMenu.Build(content);
        director.startDelay = settings.StartDelay;
        director.armies = DemoArmy.BuildAll(settings, models, groups);
    }
}
