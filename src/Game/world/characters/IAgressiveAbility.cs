using Tessarine.LifetimeManagement;
using Tessarine.UnitFramework;

namespace GameWorld.Characters;

/// <summary>An attack that takes its target from target acquisition.</summary>
public interface IAgressiveAbility : IAbility<Character>, IAbilityBase, ILifetime, ISceneObject
{
    /// <summary>The groups this ability may attack; empty means the system's defaults.</summary>
    List<CharactersGroup> AgressableGroups { get; }

    /// <summary>The current target; written by target acquisition only.</summary>
    Character? AgroTarget { get; set; }

    /// <summary>Whether the ability takes part in the search; read once, at registration.</summary>
    bool NeedsTarget { get; }
}
