/*
 * Bakes one built-in model, renders its portrait and judges the picture by its alpha channel.
 * ReadRgba unpacks the PNG by fixed offsets into a plain RGBA array, checking the colour type,
 * chunk name and row filters as it goes, so a change in how the file is written fails there first.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Mossgrove.Baker.Models;
using Mossgrove.Baker.Preview;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Baker.Tests;

public sealed class PortraitTests : HeadlessTest
{
    [Fact]
    public void A_portrait_shows_the_model_on_a_clear_background()
    {
        var bake = BuiltInModels.Build("spearman_classic").BakeAtlas()!;

        var (width, height, rgba) = ReadRgba(Portrait.Png(bake));

        Assert.Equal((Portrait.Size, Portrait.Size), (width, height));
        int Alpha(int x, int y) => rgba[(y * width + x) * 4 + 3];
        Assert.All(new[] { (0, 0), (width - 1, 0), (0, height - 1), (width - 1, height - 1) }, corner => Assert.Equal(0, Alpha(corner.Item1, corner.Item2)));
        Assert.Equal(255, Alpha(width / 2, height / 2));
        var covered = Enumerable.Range(0, width * height).Count(i => rgba[i * 4 + 3] > 0);
        // The figure must cover between a tenth and a half of the picture, which catches a model
        // drawn too small or filling the frame.
        Assert.InRange(covered, width * height / 10, width * height / 2);
    }

    /// <summary>Reads back what the baker writes: one IDAT of unfiltered 8-bit RGBA rows.</summary>
    static (int Width, int Height, byte[] Rgba) ReadRgba(byte[] png)
    {
        // An 8-byte signature, a 4-byte length and a 4-byte type put the header data at 16: width,
        // height, then bit depth at 24 and colour type at 25, where 6 means RGBA.
        var (width, height) = (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        Assert.Equal(6, png[25]);
        // The header chunk ends at 16 + 13 data bytes + 4 checksum bytes = 33, where the next
        // chunk starts.
        var at = 33;
        var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
        Assert.Equal("IDAT", System.Text.Encoding.ASCII.GetString(png, at + 4, 4));
        using var inflate = new ZLibStream(new MemoryStream(png, at + 8, length), CompressionMode.Decompress);
        var rows = new MemoryStream();
        inflate.CopyTo(rows);
        var raw = rows.ToArray();
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // Inflated rows are width × 4 + 1 bytes long; the leading byte is the filter type and
            // is dropped in the copy.
            Assert.Equal(0, raw[y * (width * 4 + 1)]);
            Array.Copy(raw, y * (width * 4 + 1) + 1, rgba, y * width * 4, width * 4);
        }
        return (width, height, rgba);
    }
}
