namespace Gameplay.Content;

/// <summary>A content file that cannot be used, with the file and the field at fault.</summary>
public sealed class ContentError(string file, string field, string problem)
    : Exception($"{file}: {field}: {problem}")
{
    public string File { get; } = file;
    public string Field { get; } = field;
    public string Problem { get; } = problem;
}
