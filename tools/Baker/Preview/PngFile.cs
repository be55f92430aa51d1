/*
 * Encodes raw pixel rows as a PNG in memory, and Write saves the RGB form to disk. Encode emits
 * the file signature and then the IHDR, IDAT and IEND chunks in the order the format demands, with
 * Compress supplying the IDAT data. Chunk frames its data with a length and a checksum from Crc,
 * which looks bytes up in a table built once when the class is initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Mossgrove.Baker.Preview;

/// <summary>Writes 8-bit RGB or RGBA pictures as PNG files.</summary>
internal static class PngFile
{
    static readonly uint[] CrcTable = MakeCrcTable();

    public static void Write(string path, int width, int height, byte[] rgb) => File.WriteAllBytes(path, Encode(width, height, rgb, channels: 3));

    /// <summary>The PNG bytes of a picture stored row by row from the top, <paramref name="channels"/> bytes a pixel (3 RGB, 4 RGBA).</summary>
    public static byte[] Encode(int width, int height, byte[] pixels, int channels)
    {
        var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        // Colour type 6 is RGBA and 2 is RGB, so a channel count other than 4 is labelled RGB. The
        // last three header bytes stay zero: deflate, standard filtering, no interlacing.
        header[9] = channels == 4 ? (byte)6 : (byte)2;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", Compress(width * channels, height, pixels));
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    static byte[] Compress(int rowBytes, int height, byte[] pixels)
    {
        var packed = new MemoryStream();
        // Disposing the zlib stream writes its final block and checksum, so the using must end
        // before packed is copied out.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            for (var y = 0; y < height; y++)
            {
                // PNG puts a filter type before each row; 0 means unfiltered. A row of 2 RGB
                // pixels is 6 bytes and goes in as 7.
                zlib.WriteByte(0);
                zlib.Write(pixels, y * rowBytes, rowBytes);
            }
        return packed.ToArray();
    }

    static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);
        // The checksum covers the type and the data but not the length.
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc(typeBytes, data));
        file.Write(number);
    }

    static uint Crc(byte[] type, byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in type) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }

    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
