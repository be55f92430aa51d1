using System.Text.Json.Nodes;

namespace Mossgrove.TestKit;

/// <summary>A private copy of the game's content folder that a test may break, removed afterwards.</summary>
public sealed class ContentCopy : IDisposable
{
    public static string Shipped => Path.Combine(AppContext.BaseDirectory, "content");

    public ContentCopy()
    {
        Root = Path.Combine(Path.GetTempPath(), "mossgrove-content-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.EnumerateFiles(Shipped, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(Root, Path.GetRelativePath(Shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public string Root { get; }

    public string Characters => Path.Combine(Root, "characters");

    public string PathOf(string relative) => Path.Combine(Root, relative);

    /// <summary>Changes a JSON file of the copy in place.</summary>
    public void Edit(string relative, Action<JsonNode> change)
    {
        var path = PathOf(relative);
        var json = JsonNode.Parse(File.ReadAllText(path))!;
        change(json);
        File.WriteAllText(path, json.ToJsonString());
    }

    public void Delete(string relative) => File.Delete(PathOf(relative));

    /// <summary>Keeps only the first <paramref name="bytes"/> bytes of a file.</summary>
    public void Truncate(string relative, int bytes)
    {
        var path = PathOf(relative);
        File.WriteAllBytes(path, File.ReadAllBytes(path)[..bytes]);
    }

    public void Dispose()
    {
        if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
    }
}
