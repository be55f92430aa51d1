namespace Mossgrove.Lab;

internal enum Winner
{
    Player,
    Enemy,
    /// <summary>Neither side was gone when the game-time limit ran out.</summary>
    None,
}

/// <summary>
/// How one seeded battle ended: the winner, who is left on each side, the game seconds from the
/// order to fight until the last of the losers fell, the kills each side's squad kinds made, and
/// a fingerprint of every survivor's position and health bit for bit.
/// </summary>
internal sealed record BattleOutcome(
    string Matchup,
    int Seed,
    Winner Winner,
    int PlayerSurvivors,
    int EnemySurvivors,
    double Length,
    SortedDictionary<string, int> Kills,
    string Fingerprint,
    int Errors,
    string? FirstError);
