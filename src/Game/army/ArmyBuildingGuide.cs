using Mossgrove.Engine;
using Tessarine.TimeManagement;

namespace Gameplay;

/// <summary>
/// Tells a new player what to do while they build their army: the hint shows until the first
/// squad stands on the field, and the battle button works only while one does, since a war
/// with no army of the player's would never end.
/// </summary>
public sealed class ArmyBuildingGuide : Component, IUpdatable, ISceneComponent
{
    public ArmyFieldAbility? field;
    public SceneObject? hint;
    public Button? battleButton;

    protected override void OnEnabled()
    {
        this.EnableUpdates();
        OnUpdate();
    }

    protected override void OnDisabled() => this.DisableUpdates();

    public void OnUpdate()
    {
        var armyStands = field.IsAlive() && HoldsAnySquad(field);
        hint?.SetActive(!armyStands);
        if (battleButton.IsAlive()) battleButton.interactable = armyStands;
    }

    static bool HoldsAnySquad(ArmyFieldAbility field)
    {
        foreach (var cell in field.armyCells)
            if (cell.currentSquad.HoldsSquad()) return true;
        return false;
    }
}
