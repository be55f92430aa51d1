using GameWorld.Characters;
using Mossgrove.Engine;
using Tessarine.UnitFramework;

namespace Gameplay;

/// <summary>
/// A side's army field: the cells below it, the side's group and the groups it attacks. It
/// stamps every character of the field after each placement, and on the player's side locks
/// the cells while a war runs.
/// </summary>
public sealed class ArmyFieldAbility : Ability<TeamCharacter>
{
    public CharactersGroup? team;
    public List<CharactersGroup> attackTeam = [];
    public int width = 7;
    public int height = 7;
    public ArmyCell[] armyCells = [];

    protected override void OnCreated()
    {
        CollectCells();
        var war = WarManager.Instance;
        if (war is null)
        {
            Log.Error($"{Name} has no war manager to lock its cells by", this);
            return;
        }
        war.Started += SetupCells;
        war.Win += SetupCells;
    }

    /// <summary>Stamps the whole field, not only the squad just placed.</summary>
    public void SetupTeam() => TeamStamp.Apply(SceneObject, team, attackTeam);

    void CollectCells() => armyCells = [.. SceneObject.GetComponentsInChildren<ArmyCell>()];

    void SetupCells(WarManager war)
    {
        if (!IsPlayersField(war)) return;
        SetCellsInteractable(false);
    }

    /// <summary>Cells may have come or gone since the war started, so they are collected again.</summary>
    void SetupCells(WarManager war, CharactersGroup? winner)
    {
        if (!IsPlayersField(war)) return;
        CollectCells();
        SetCellsInteractable(true);
    }

    bool IsPlayersField(WarManager war) => team is not null && team == war.playersGroup;

    void SetCellsInteractable(bool interactable)
    {
        foreach (var cell in armyCells)
        {
            cell.interactable = interactable;
            cell.SetInteractable();
        }
    }
}
