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
    public const string CompressedLengthField = "compressedLength";
    public const string PayloadPart = "payload";

    /// <summary>The most an asset file's payload may hold once decompressed: 16 M float texels, 256 MiB.</summary>
    public const int MaxPayloadBytes = 1 << 28;

    // zlib's deflate never expands data more than about 1032 to 1, so a header asking for more than
    // that from its compressed length lies, and is refused before its size is allocated.
    const long MaxExpansion = 1032;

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
            throw new AssetFileError(what, AssetFileError.WholeFile, $"is not a {tag} file");
        var header = new int[headerCount];
        for (var i = 0; i < headerCount; i++) header[i] = reader.ReadInt32();
        return header;
    }

    /// <summary>A header value, refused unless it lies within <paramref name="min"/> … <paramref name="max"/>; <paramref name="limit"/> says why.</summary>
    public static int InRange(int value, string field, int min, int max, string limit, string what)
    {
        if (value < min || value > max) throw new AssetFileError(what, field, $"is {value}, out of range {min} … {max} ({limit})");
        return value;
    }

    /// <summary>
    /// Decompresses the payload that follows the header and checks it has <paramref name="expectedBytes"/>
    /// bytes, the size that the header's <paramref name="sizeFields"/> give. Both sizes are checked against
    /// the file's real length and the limits before anything is allocated; the stream must be seekable.
    /// </summary>
    public static BinaryReader ReadPayload(BinaryReader reader, long expectedBytes, string sizeFields, string what)
    {
        var compressedLength = reader.ReadInt32();
        var following = reader.BaseStream.Length - reader.BaseStream.Position;
        if (compressedLength <= 0 || compressedLength > following)
            throw new AssetFileError(what, CompressedLengthField, $"is {compressedLength}, but the file holds {following} bytes after the header");
        if (expectedBytes > MaxPayloadBytes)
            throw new AssetFileError(what, sizeFields, $"call for a payload of {expectedBytes} bytes, more than the {MaxPayloadBytes} an asset file may hold");
        if (expectedBytes > compressedLength * MaxExpansion)
            throw new AssetFileError(what, sizeFields, $"call for a payload of {expectedBytes} bytes, more than {compressedLength} compressed bytes can hold");
        var compressed = reader.ReadBytes(compressedLength);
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
            throw new AssetFileError(what, sizeFields, $"call for a payload of {expectedBytes} bytes, but it holds fewer");
        }
        catch (InvalidDataException e)
        {
            throw new AssetFileError(what, PayloadPart, $"is damaged ({e.Message})");
        }
        if (longer) throw new AssetFileError(what, sizeFields, $"call for a payload of {expectedBytes} bytes, but it holds more");
        return new BinaryReader(new MemoryStream(plain), Encoding.ASCII);
    }

    static byte[] TagBytes(string tag)
    {
        if (tag.Length != 8) throw new ArgumentException("File tags are 8 ASCII characters", nameof(tag));
        return Encoding.ASCII.GetBytes(tag);
    }
}
