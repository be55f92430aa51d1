using System.IO.Compression;
using System.Text;

namespace Mossgrove.Engine;

/// <summary>
/// The shared frame of the engine's binary asset files: an 8-byte ASCII tag, a small header of
/// little-endian int32 values, the payload's compressed length, then the payload as one zlib
/// stream at a fixed level, so the same content always gives the same bytes.
/// </summary>
public static class CompressedPayload
{
    public const int ZlibLevel = 6;
    const int MaxPayloadBytes = 1 << 30;

    /// <summary>Writes tag, header values, compressed length and the payload that <paramref name="fill"/> writes.</summary>
    public static void Write(Stream output, string tag, ReadOnlySpan<int> header, Action<BinaryWriter> fill)
    {
        var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, new ZLibCompressionOptions { CompressionLevel = ZlibLevel }, leaveOpen: true))
        using (var payload = new BinaryWriter(zlib, Encoding.ASCII, leaveOpen: true))
            fill(payload);
        using var writer = new BinaryWriter(output, Encoding.ASCII, leaveOpen: true);
        writer.Write(TagBytes(tag));
        foreach (var value in header) writer.Write(value);
        writer.Write((int)compressed.Length);
        writer.Write(compressed.GetBuffer(), 0, (int)compressed.Length);
    }

    /// <summary>Reads the start of a file written by <see cref="Write"/>: checks the tag and returns the header values.</summary>
    public static int[] ReadHeader(BinaryReader reader, string tag, int headerCount, string what)
    {
        var found = reader.ReadBytes(8);
        if (!found.AsSpan().SequenceEqual(TagBytes(tag)))
            throw new InvalidDataException($"{what}: not a {tag} file");
        var header = new int[headerCount];
        for (var i = 0; i < headerCount; i++) header[i] = reader.ReadInt32();
        return header;
    }

    /// <summary>Decompresses the payload that follows the header and checks it has <paramref name="expectedBytes"/> bytes.</summary>
    public static BinaryReader ReadPayload(BinaryReader reader, long expectedBytes, string what)
    {
        var compressedLength = reader.ReadInt32();
        if (compressedLength <= 0 || expectedBytes < 0 || expectedBytes > MaxPayloadBytes)
            throw new InvalidDataException($"{what}: payload size is out of range");
        var compressed = reader.ReadBytes(compressedLength);
        if (compressed.Length != compressedLength) throw new InvalidDataException($"{what}: file is truncated");
        var plain = new byte[expectedBytes];
        bool longer;
        try
        {
            using var zlib = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
            zlib.ReadExactly(plain);
            longer = zlib.ReadByte() != -1;
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException($"{what}: payload is shorter than its header says");
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{what}: payload is damaged ({e.Message})");
        }
        if (longer) throw new InvalidDataException($"{what}: payload is longer than its header says");
        return new BinaryReader(new MemoryStream(plain), Encoding.ASCII);
    }

    static byte[] TagBytes(string tag)
    {
        if (tag.Length != 8) throw new ArgumentException("File tags are 8 ASCII characters", nameof(tag));
        return Encoding.ASCII.GetBytes(tag);
    }
}
