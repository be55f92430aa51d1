using GameWorld.Characters;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>Puts every character under an object on one side: its groups become the side, its attacks aim at the side's enemies.</summary>
public static class TeamStamp
{
    public static void Apply(SceneObject root, CharactersGroup? team, IReadOnlyList<CharactersGroup> attackTeam)
    {
        foreach (var character in root.GetComponentsInChildren<Character>())
        {
            character.groups.Clear();
            if (team is not null) character.groups.Add(team);
        }
        foreach (var attack in root.GetComponentsInChildren<IAgressiveAbility>())
        {
            attack.AgressableGroups.Clear();
            attack.AgressableGroups.AddRange(attackTeam);
        }
    }
}
