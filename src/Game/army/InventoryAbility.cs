using Mossgrove.Engine;
using Tessarine.UnitFramework;

namespace Gameplay;

/// <summary>The player's squads that are not on the field: what the inventory panel shows as cards.</summary>
public sealed class InventoryAbility : Ability<TeamCharacter>
{
    /// <summary>The squads the player owns at start-up.</summary>
    public List<Squad> allArmy = [];

    /// <summary>The squads shown as cards: the very list of <see cref="allArmy"/> once the side is created.</summary>
    [NotConfigured] public List<Squad> squadsInventory = [];

    protected override void OnCreated() => squadsInventory = allArmy;
}
