using System.Numerics;
using GameWorld.Characters;
using Gameplay;
using Mossgrove.Engine;
using Mossgrove.Game.Tests.Flow;
using Mossgrove.Game.Tests.World;
using Xunit;

namespace Mossgrove.Game.Tests.Army;

/// <summary>
/// A battle scene with a war manager (from <see cref="FlowTest"/>), squad kinds built from
/// code and army fields: a side unit whose cells stand in a row along x, each with a marker
/// and a box collider.
/// </summary>
public abstract class ArmyTest : FlowTest
{
    protected static readonly bool[] Full = [true, true, true, true, true, true, true, true, true];
    protected static readonly bool[] Centre = [false, false, false, false, true, false, false, false, false];

    protected UnitType Melee { get; } = DataAsset.Create<UnitType>("melee");

    /// <summary>A kind whose formation of level n is <paramref name="levels"/>[n].</summary>
    protected ItemInfo Kind(string name, params bool[][] levels)
    {
        var blueprint = Blueprint();
        blueprint.unitType = Melee;
        var kind = DataAsset.Create<ItemInfo>(name);
        kind.template = blueprint.Build();
        foreach (var flags in levels) kind.squadLevels.Add(new ItemInfo.SquadBuild { squadBuilding = flags });
        return kind;
    }

    protected static Squad SquadOf(ItemInfo kind, int level = 0) => new() { itemInfo = kind, level = level };

    /// <summary>A side at <paramref name="origin"/> with <paramref name="cells"/> cells, created at once; the cells start with <paramref name="squads"/>.</summary>
    protected static ArmyFieldAbility Field(CharactersGroup team, CharactersGroup enemy, Vector3 origin, int cells, bool interactable = true, params Squad?[] squads)
    {
        var side = new SceneObject($"{team.Name} side");
        side.SetActive(false);
        side.Transform.Position = origin;
        side.AddComponent<TeamCharacter>();
        var field = side.AddComponent<ArmyFieldAbility>();
        field.team = team;
        field.attackTeam.Add(enemy);
        for (var i = 0; i < cells; i++)
        {
            var cell = AddCell(side, new Vector3(4 * i, 0, 0), interactable);
            cell.idCell = i;
            cell.currentSquad = i < squads.Length ? squads[i] : null;
        }
        side.SetActive(true);
        return field;
    }

    protected static ArmyCell AddCell(SceneObject side, Vector3 localPosition, bool interactable = true)
    {
        var obj = new SceneObject("Cell", side);
        obj.SetActive(false);
        obj.Transform.LocalPosition = localPosition;
        obj.AddComponent<BoxCollider>().size = new Vector3(3, 0.2f, 3);
        var marker = new SceneObject("Marker", obj).AddComponent<MeshRenderer>();
        marker.mesh = Capsule.Mesh;
        var cell = obj.AddComponent<ArmyCell>();
        cell.interactable = interactable;
        obj.SetActive(true);
        return cell;
    }

    /// <summary>A style manager for the players' side, starting with <paramref name="style"/>, created at once.</summary>
    protected GameStylesManager StylesManager(GameStyle style)
    {
        var obj = new SceneObject("Styles");
        obj.SetActive(false);
        var manager = obj.AddComponent<GameStylesManager>();
        manager.Configure(Players, style);
        obj.SetActive(true);
        return manager;
    }

    protected static List<Character> CharactersOn(ArmyCell cell) =>
        cell.currentSquadObject is { } squad ? squad.GetComponentsInChildren<Character>() : [];

    /// <summary>Whether the cell takes the pointer and shows its marker; both or neither.</summary>
    protected static bool IsOpen(ArmyCell cell)
    {
        var collider = cell.GetComponent<BoxCollider>()!.Enabled;
        var marker = cell.SceneObject.Transform.GetChild(0).SceneObject.ActiveSelf;
        Assert.Equal(collider, marker);
        return collider;
    }
}
