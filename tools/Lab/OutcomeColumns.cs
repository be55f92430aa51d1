using System.Globalization;

namespace Mossgrove.Lab;

/// <summary>The columns of the outcome rows, shared by the printed table and the CSV file: fixed ones, then one per squad kind that made a kill.</summary>
internal static class OutcomeColumns
{
    public static List<string> KillColumns(IEnumerable<BattleOutcome> outcomes) =>
        [.. outcomes.SelectMany(o => o.Kills.Keys).Distinct().Order(StringComparer.Ordinal)];

    public static string[] Header(IReadOnlyList<string> killColumns) =>
        ["matchup", "seed", "winner", "player left", "enemy left", "length (s)", .. killColumns.Select(k => $"kills {k}"), "fingerprint"];

    public static string[] Row(BattleOutcome o, IReadOnlyList<string> killColumns) =>
        [o.Matchup, Text(o.Seed), Text(o.Winner), Text(o.PlayerSurvivors), Text(o.EnemySurvivors), Seconds(o.Length),
         .. killColumns.Select(k => Text(o.Kills.GetValueOrDefault(k))), o.Fingerprint];

    public static string Seconds(double seconds) => seconds.ToString("0.00", CultureInfo.InvariantCulture);

    public static string Percent(double share) => (100 * share).ToString("0.0", CultureInfo.InvariantCulture) + "%";

    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    static string Text(Winner winner) => winner switch { Winner.Player => "player", Winner.Enemy => "enemy", _ => "none" };
}
