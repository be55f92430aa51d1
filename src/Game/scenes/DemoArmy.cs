using GameWorld.Characters;

namespace Gameplay;

/// <summary>One side of the demo battle: its name and its army field, whose cells hold its squads.</summary>
public sealed class DemoArmy(string name, ArmyFieldAbility field)
{
    public string Name { get; } = name;

    public ArmyFieldAbility Field { get; } = field;

    /// <summary>The characters of the formations standing on the cells now, each with the squad it belongs to, cell by cell.</summary>
    public void CollectFighters(Action<Character, Squad> found)
    {
        foreach (var cell in Field.armyCells)
        {
            if (cell.currentSquadObject is not { } formation || cell.currentSquad is not { } squad) continue;
            foreach (var character in formation.GetComponentsInChildren<Character>()) found(character, squad);
        }
    }
}
