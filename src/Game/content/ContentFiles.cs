using Mossgrove.Engine;

namespace Gameplay.Content;

/// <summary>Files that content files name, resolved and read with refusals that name the field at fault.</summary>
public static class ContentFiles
{
    public const string WholeFile = AssetFileError.WholeFile;

    /// <summary>The file that <paramref name="field"/> names, relative to <paramref name="folder"/>; it must exist.</summary>
    public static string Resolve(ContentNode field, string folder)
    {
        var relative = field.AsString();
        var path = Path.Combine(folder, relative);
        if (!File.Exists(path)) throw field.Fail($"names {relative}, which does not exist");
        return path;
    }

    /// <summary>The JSON file that <paramref name="field"/> names.</summary>
    public static ContentNode LoadNamed(ContentNode field, string folder) => ContentNode.Load(Resolve(field, folder));

    /// <summary>Reads a binary asset file; a damaged one is refused naming the header field or part at fault.</summary>
    public static T ReadBinary<T>(string path, Func<Stream, string, T> read)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return read(stream, path);
        }
        catch (AssetFileError e)
        {
            throw new ContentError(path, e.Field, e.Problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unreadable(path, e);
        }
    }

    /// <summary>A file that exists but cannot be read (no permission, a device error).</summary>
    public static ContentError Unreadable(string path, Exception e) => new(path, WholeFile, $"cannot be read ({e.Message})");

    public static Mesh ReadMesh(string path) => ReadBinary(path, BakedMeshFile.Read);

    public static FloatTexture ReadFloatTexture(string path) => ReadBinary(path, FloatTextureFile.Read);
}
