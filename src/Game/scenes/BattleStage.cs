using GameWorld;
using GameWorld.Characters;
using Gameplay.Content;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>
/// What every battle stands on: the battle systems, the war manager, the starting game style,
/// the walkable field and both sides' army fields with their squads, the player's side first.
/// Hosts add their camera, scenery and flow around it.
/// </summary>
public sealed record BattleStage(WarManager War, IReadOnlyList<DemoArmy> Armies)
{
    public static BattleStage Build(CharacterModelLibrary models, DemoBattleSettings settings)
    {
        BattleSystems.AddTo(new SceneObject("Battle systems"));
        var groups = settings.Sides.Select(side => DataAsset.Create<CharactersGroup>(side.Name)).ToList();
        var war = new SceneObject("War").AddComponent<WarManager>();
        war.playersGroup = groups[0];
        war.botGroup = groups[1];
        war.winAnimation = models.Kinds.Victory;
        AddStyles(groups[0], settings.Styles[0]);
        new SceneObject("Walkable field").AddComponent<NavigationArea>().AddRectangle(System.Numerics.Vector3.Zero, settings.FieldSize);
        var armies = settings.Sides.Select((side, i) =>
            new DemoArmy(side.Name, ArmyFieldLayout.Build(side, settings.ArmyField, groups[i], groups[(i + 1) % groups.Count], isPlayer: i == 0)));
        return new BattleStage(war, [.. armies]);
    }

    static void AddStyles(CharactersGroup players, GameStyle startingStyle)
    {
        var obj = new SceneObject("Game styles");
        obj.SetActive(false);
        obj.AddComponent<GameStylesManager>().Configure(players, startingStyle);
        obj.SetActive(true);
    }
}
