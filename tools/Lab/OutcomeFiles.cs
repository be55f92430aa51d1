/*
 * Turns finished outcomes into CSV or JSON text and writes it in one go, replacing a file already
 * there. LabProgram calls the folder check before the battles start.
 */
using System.Text.Json;

namespace Mossgrove.Lab;

/// <summary>Writes the outcome rows to the files the command line names.</summary>
internal static class OutcomeFiles
{
    public static void WriteCsv(string path, IReadOnlyList<BattleOutcome> outcomes)
    {
        var kills = OutcomeColumns.KillColumns(outcomes);
        var lines = outcomes.Select(o => OutcomeColumns.Row(o, kills)).Prepend(OutcomeColumns.Header(kills)).Select(CsvLine);
        Write(path, string.Join('\n', lines) + '\n');
    }

    /// <summary>
    /// Indents a copy of the options, since the shared ones must keep each worker's outcome on a
    /// single line.
    /// </summary>
    public static void WriteJson(string path, IReadOnlyList<BattleOutcome> outcomes) =>
        Write(path, JsonSerializer.Serialize(outcomes, new JsonSerializerOptions(OutcomeJson.Options) { WriteIndented = true }) + '\n');

    /// <summary>Refuses an output file whose folder does not exist, before any battle is played.</summary>
    public static void RequireFolder(string? path)
    {
        if (path is null) return;
        // A bare name such as out.csv has no folder part until it is made absolute.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!Directory.Exists(folder)) throw new LabError($"{path}: cannot be written (the folder {folder} does not exist)");
    }

    static string CsvLine(string[] cells) => string.Join(',', cells.Select(CsvCell));

    /// <summary>
    /// Doubles inner quotes and wraps the cell: a,"b" becomes "a,""b""".
    /// </summary>
    static string CsvCell(string cell) =>
        cell.IndexOfAny([',', '"', '\n']) < 0 ? cell : '"' + cell.Replace("\"", "\"\"") + '"';

    static void Write(string path, string text)
    {
        try
        {
            File.WriteAllText(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // LabProgram.Run catches LabError but not IOException; this way the failure ends as
            // one message and exit code 1.
            throw new LabError($"{path}: cannot be written ({e.Message})");
        }
    }
}
