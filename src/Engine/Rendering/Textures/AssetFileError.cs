namespace Mossgrove.Engine;

/// <summary>A stored asset file that is damaged or lies about its sizes, with the header field or part at fault.</summary>
public sealed class AssetFileError(string file, string field, string problem) : IOException($"{file}: {field}: {problem}")
{
    /// <summary>The field named when the fault lies in the file as a whole (its tag, its end).</summary>
    public const string WholeFile = "(file)";

    public string File { get; } = file;
    public string Field { get; } = field;
    public string Problem { get; } = problem;

    public static AssetFileError Truncated(string file) => new(file, WholeFile, "is truncated");
}
