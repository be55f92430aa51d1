using GameWorld.Characters;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>The models of one side: for each unit type, the model its characters are drawn with.</summary>
public sealed class ArmyStyle : DataAsset
{
    public List<ArmySetup> setup = [];

    /// <summary>The entry of the unit type; the first one when several name it.</summary>
    public ArmySetup? Find(UnitType? unitType)
    {
        foreach (var entry in setup)
            if (entry.unitType == unitType) return entry;
        return null;
    }

    /// <summary>Labels each entry with its unit type and model, so lists of entries read at a glance.</summary>
    public void StampNames()
    {
        foreach (var entry in setup)
            if (entry.unitType is not null) entry.name = string.Format("{0}: {1}", entry.unitType.Name, entry.animatorTemplate?.Name ?? "");
    }
}

/// <summary>The model given to characters of one unit type, and the portrait their squads' cards show.</summary>
public sealed class ArmySetup
{
    public string name = "";
    public UnitType? unitType;
    public AnimatorAbility? animatorTemplate;
    /// <summary>The model's portrait; none leaves cards the squad kind's own icon.</summary>
    public Sprite? portrait;
}
