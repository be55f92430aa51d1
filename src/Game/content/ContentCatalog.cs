namespace Gameplay.Content;

/// <summary>
/// Every content file of one kind in its folder, each read into a T and known by its file name
/// without ".json"; other files name them by that key.
/// </summary>
public sealed class ContentCatalog<T>
{
    const string Extension = ".json";

    readonly string kind;
    readonly Dictionary<string, T> byKey;

    ContentCatalog(string kind, Dictionary<string, T> byKey)
    {
        this.kind = kind;
        this.byKey = byKey;
    }

    public IReadOnlyCollection<string> Keys => byKey.Keys;

    public IReadOnlyCollection<T> Items => byKey.Values;

    /// <summary>Reads the folder's files in name order; a folder without any is refused.</summary>
    public static ContentCatalog<T> Load(string folder, string kind, Func<ContentNode, T> read)
    {
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*" + Extension) : [];
        if (files.Length == 0) throw new ContentError(folder, "(folder)", $"holds no {kind}");
        Array.Sort(files, StringComparer.Ordinal);
        var byKey = new Dictionary<string, T>();
        foreach (var file in files) byKey[Path.GetFileNameWithoutExtension(file)] = read(ContentNode.Load(file));
        return new ContentCatalog<T>(kind, byKey);
    }

    /// <summary>The entry that <paramref name="field"/> names.</summary>
    public T this[ContentNode field] => byKey.TryGetValue(field.AsString(), out var found)
        ? found
        : throw field.Fail($"is {field.AsString()}, which is not one of the {kind} ({string.Join(", ", byKey.Keys)})");

    /// <summary>The entry of a key that code knows to be there.</summary>
    public T Get(string key) => byKey[key];
}
