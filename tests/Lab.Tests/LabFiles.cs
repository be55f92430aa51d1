using System.Text.Json;
using Mossgrove.TestKit;

namespace Mossgrove.Lab.Tests;

/// <summary>A private content copy and a scratch folder for army, level and output files, removed afterwards.</summary>
public sealed class LabFiles : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "mossgrove-lab-" + Guid.NewGuid().ToString("N"));

    public LabFiles() => Directory.CreateDirectory(folder);

    public ContentCopy Content { get; } = new();

    public string PathOf(string name) => Path.Combine(folder, name);

    /// <summary>An army file of squads, each (kind, level, column, row).</summary>
    public string Army(string name, params (string Kind, int Level, int Column, int Row)[] squads) =>
        Write(name + ".json", new { squads = squads.Select(s => new { kind = s.Kind, level = s.Level, cell = new[] { s.Column, s.Row } }) });

    /// <summary>A level table: each level a list of (kind, level, cell index).</summary>
    public string Levels(params (string Name, (string Kind, int Level, int Cell)[] Squads)[] levels) =>
        Write("levels.json", new
        {
            currentLevel = 0,
            levels = levels.Select(l => new { name = l.Name, squads = l.Squads.Select(s => new { kind = s.Kind, level = s.Level, cell = s.Cell }) }),
        });

    public string Write(string name, object json) => WriteText(name, JsonSerializer.Serialize(json));

    public string WriteText(string name, string text)
    {
        var path = PathOf(name);
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        Content.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
