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

    /// <summary>Reads a texture; a malformed file gives an <see cref="InvalidDataException"/> naming <paramref name="what"/>.</summary>
    public static FloatTexture Read(Stream input, string what)
    {
        try
        {
            using var reader = new BinaryReader(input, System.Text.Encoding.ASCII, leaveOpen: true);
            var header = CompressedPayload.ReadHeader(reader, Tag, 3, what);
            var (width, height, channels) = (header[0], header[1], header[2]);
            if (width is <= 0 or > MaxSide || height is <= 0 or > MaxSide)
                throw new InvalidDataException($"{what}: size {width} x {height} is out of range");
            if (channels != Channels) throw new InvalidDataException($"{what}: channel count {channels} is not {Channels}");
            var texture = new FloatTexture(width, height);
            using var payload = CompressedPayload.ReadPayload(reader, (long)texture.texels.Length * sizeof(float), what);
            for (var i = 0; i < texture.texels.Length; i++) texture.texels[i] = payload.ReadSingle();
            return texture;
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException($"{what}: file is truncated");
        }
    }

    public static FloatTexture Read(string path)
    {
        using var file = File.OpenRead(path);
        return Read(file, path);
    }
}
