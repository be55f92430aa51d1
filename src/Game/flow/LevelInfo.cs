using Gameplay;
using Mossgrove.Engine;

/// <summary>One level: the enemy army as a table of squads, entry i standing on the enemy field's cell i.</summary>
public sealed class LevelInfo : DataAsset
{
    /// <summary>A 7 × 7 field.</summary>
    public const int DefaultSquadCount = 49;

    public Squad[] squads = [.. Enumerable.Range(0, DefaultSquadCount).Select(_ => new Squad())];
}
