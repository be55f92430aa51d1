using Gameplay.Content;

namespace Mossgrove.Lab;

/// <summary>One pairing to play over many seeds: the player's squads against the enemy's, each on its side's field.</summary>
internal sealed record Matchup(string Name, IReadOnlyList<SquadPlacement> Player, IReadOnlyList<SquadPlacement> Enemy);
