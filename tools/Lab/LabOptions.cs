namespace Mossgrove.Lab;

/// <summary>What one run of the lab was asked to do, as parsed from its command line.</summary>
internal sealed record LabOptions
{
    public string? ArmyFile { get; init; }
    public int? Level { get; init; }
    public string? EnemyFile { get; init; }
    public string? LevelsFile { get; init; }
    public required string ContentRoot { get; init; }
    public int Seeds { get; init; } = 20;
    public int FirstSeed { get; init; } = 1;
    public int Workers { get; init; } = Environment.ProcessorCount;
    public BattleSettings Battle { get; init; } = BattleSettings.Default;
    public string? CsvFile { get; init; }
    public string? JsonFile { get; init; }
    public int? Soak { get; init; }
    public int ReportEvery { get; init; } = 100;
    public bool Ladder { get; init; }
    /// <summary>Set on the lab's own worker processes: play the battles named on standard input.</summary>
    public bool Worker { get; init; }
    /// <summary>The command line as given, handed to worker processes so they rebuild the same plan.</summary>
    public IReadOnlyList<string> Arguments { get; init; } = [];

    public string LevelsPath => LevelsFile ?? Path.Combine(ContentRoot, Gameplay.Content.LevelTableReader.FileName);
}
