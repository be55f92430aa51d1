using Mossgrove.Engine;

namespace Gameplay.Content;

/// <summary>Files that content files name, resolved and read with refusals that name the field at fault.</summary>
public static class ContentFiles
{
    public const string WholeFile = "(file)";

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

    /// <summary>Reads a binary asset file; a damaged one is refused as a whole.</summary>
    public static T ReadBinary<T>(string path, Func<Stream, string, T> read)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return read(stream, path);
        }
        catch (InvalidDataException e)
        {
            throw new ContentError(path, WholeFile, WithoutPrefix(e.Message, path + ": "));
        }
        catch (IOException e)
        {
            throw new ContentError(path, WholeFile, $"cannot be read ({e.Message})");
        }
    }

    public static Mesh ReadMesh(string path) => ReadBinary(path, BakedMeshFile.Read);

    public static FloatTexture ReadFloatTexture(string path) => ReadBinary(path, FloatTextureFile.Read);

    static string WithoutPrefix(string message, string prefix) => message.StartsWith(prefix, StringComparison.Ordinal) ? message[prefix.Length..] : message;
}
