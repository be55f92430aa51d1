namespace Mossgrove.Engine;

/// <summary>
/// Stores a float texture: tag "MGFTEX01", int32 width, int32 height, int32 channel count (4),
/// int32 compressed length, then a zlib stream of width × height × 4 little-endian float32
/// values, row 0 first, and within a row column 0 first, each texel red, green, blue, alpha.
/// </summary>
public static class FloatTextureFile
{
    public const string Tag = "MGFTEX01";
    const int Channels = 4;
    /// <summary>The longest side a stored texture may have.</summary>
    public const int MaxSide = 16384;

    public static void Write(FloatTexture texture, Stream output) =>
        CompressedPayload.Write(output, Tag, [texture.width, texture.height, Channels], payload =>
        {
            foreach (var value in texture.texels) payload.Write(value);
        });

    public static void Write(FloatTexture texture, string path)
    {
        using var file = File.Create(path);
        Write(texture, file);
    }

    /// <summary>Reads a texture; a malformed file gives an <see cref="AssetFileError"/> naming <paramref name="what"/> and the field at fault.</summary>
    public static FloatTexture Read(Stream input, string what)
    {
        try
        {
            using var reader = new BinaryReader(input, System.Text.Encoding.ASCII, leaveOpen: true);
            var header = CompressedPayload.ReadHeader(reader, Tag, 3, what);
            var width = CompressedPayload.InRange(header[0], "width", 1, MaxSide, "the longest side a stored texture may have", what);
            var height = CompressedPayload.InRange(header[1], "height", 1, MaxSide, "the longest side a stored texture may have", what);
            CompressedPayload.InRange(header[2], "channels", Channels, Channels, "texels are red, green, blue and alpha", what);
            var floats = (long)width * height * Channels;
            using var payload = CompressedPayload.ReadPayload(reader, floats * sizeof(float), "width and height", what);
            var texture = new FloatTexture(width, height);
            for (var i = 0; i < texture.texels.Length; i++) texture.texels[i] = payload.ReadSingle();
            return texture;
        }
        catch (EndOfStreamException)
        {
            throw AssetFileError.Truncated(what);
        }
    }

    public static FloatTexture Read(string path)
    {
        using var file = File.OpenRead(path);
        return Read(file, path);
    }
}
