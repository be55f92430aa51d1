/*
 * Turns a font file's bytes into line extents and a table of advance widths that a layout can
 * index by character. Read buffers the stream, checks the em square and vertical extents, loads
 * the advances by glyph, and then has MapCharacters join them to characters through the cmap. The
 * nested Reader holds the bytes and finds tables by tag. Its number reads go through Slice, which
 * reports a read past the end under the name of the table being read.
 */
using System.Buffers.Binary;

namespace Mossgrove.Engine;

/// <summary>
/// Reads the metrics a layout needs from a TrueType file: the vertical extents and each
/// character's advance, from the head, hhea, hmtx and cmap tables (format 4, the basic
/// multilingual plane). Glyph shapes are left to whoever draws.
/// </summary>
internal static class TrueTypeFile
{
    /// <summary>
    /// Lengths are in font units, so a caller scales them by size / UnitsPerEm: an advance of 1024
    /// in a 2048-unit em is 12 at size 24. AdvanceByCharacter has 65536 entries, so a char indexes
    /// it directly.
    /// </summary>
    public sealed record Metrics(int UnitsPerEm, int Ascender, int Descender, int LineGap, ushort[] AdvanceByCharacter);

    /// <summary>A malformed file gives an <see cref="AssetFileError"/> naming <paramref name="what"/> and the table at fault.</summary>
    public static Metrics Read(Stream input, string what)
    {
        // Tables are reached by offset in no fixed order, so the stream is buffered whole and need
        // not be seekable.
        using var copy = new MemoryStream();
        input.CopyTo(copy);
        var font = new Reader(copy.ToArray(), what);
        var head = font.Table("head");
        var hhea = font.Table("hhea");
        var unitsPerEm = font.U16(head, 18, "head");
        var ascender = font.I16(hhea, 4, "hhea");
        var descender = font.I16(hhea, 6, "hhea");
        if (unitsPerEm == 0 || ascender <= descender) throw font.Fail("head", "gives no usable em square or line extent");
        var glyphAdvances = ReadAdvances(font, font.U16(hhea, 34, "hhea"));
        return new Metrics(unitsPerEm, ascender, descender, font.I16(hhea, 8, "hhea"), MapCharacters(font, glyphAdvances));
    }

    static ushort[] ReadAdvances(Reader font, int metricCount)
    {
        if (metricCount == 0) throw font.Fail("hhea", "lists no horizontal metrics");
        var hmtx = font.Table("hmtx");
        var advances = new ushort[metricCount];
        // Each record is four bytes, the advance and then a side bearing, which is skipped.
        for (var i = 0; i < metricCount; i++) advances[i] = font.U16(hmtx, i * 4, "hmtx");
        return advances;
    }

    /// <summary>Each character's advance; characters the font lacks take the missing-glyph box's.</summary>
    static ushort[] MapCharacters(Reader font, ushort[] glyphAdvances)
    {
        var byCharacter = new ushort[65536];
        Array.Fill(byCharacter, glyphAdvances[0]);
        var cmap = font.Table("cmap");
        var table = FindUnicodeTable(font, cmap);
        var segments = font.U16(table, 6, "cmap") / 2;
        var ends = table + 14;
        // The extra 2 skips a padding word after the end codes. With 3 segments, ends begin at
        // byte 14 of the table, starts at 22, deltas at 28 and range offsets at 34.
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int start = font.U16(starts, s * 2, "cmap"), end = font.U16(ends, s * 2, "cmap");
            var delta = font.U16(deltas, s * 2, "cmap");
            var rangeOffset = font.U16(rangeOffsets, s * 2, "cmap");
            // Stopping before 0xFFFF leaves out the code that closes the segment list; its entry
            // keeps the default advance.
            for (var c = start; c <= end && c < 0xFFFF; c++)
            {
                // A nonzero range offset counts bytes from its own slot in the array, so the glyph
                // is read relative to that slot.
                var glyph = rangeOffset == 0 ? c + delta : font.U16(rangeOffsets + s * 2, rangeOffset + (c - start) * 2, "cmap");
                // Glyph 0 means missing and must stay 0; the delta would turn it into another
                // glyph.
                if (rangeOffset != 0 && glyph != 0) glyph += delta;
                // Deltas are read unsigned and work modulo 65536: 65507 acts as -29, so character
                // 65 gives 65572, which wraps to glyph 36.
                glyph &= 0xFFFF;
                // A font may list fewer metrics than glyphs; glyphs past the last record share its
                // advance.
                byCharacter[c] = glyphAdvances[Math.Min(glyph, glyphAdvances.Length - 1)];
            }
        }
        return byCharacter;
    }

    static int FindUnicodeTable(Reader font, int cmap)
    {
        var count = font.U16(cmap, 2, "cmap");
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + i * 8;
            var platform = font.U16(record, 0, "cmap");
            var encoding = font.U16(record, 2, "cmap");
            var table = cmap + (int)font.U32(record, 4, "cmap");
            var unicode = platform == 0 || (platform == 3 && encoding == 1);
            // The first Unicode table of format 4 wins; other formats are passed over because
            // MapCharacters reads only this layout.
            if (unicode && font.U16(table, 0, "cmap") == 4) return table;
        }
        throw font.Fail("cmap", "has no Unicode character map of format 4");
    }

    sealed class Reader(byte[] bytes, string what)
    {
        public int Table(string tag)
        {
            var count = U16(0, 4, "table directory");
            for (var i = 0; i < count; i++)
            {
                // The directory starts after a 12-byte header, with 16 bytes per record: the tag
                // comes first and the table's offset from the file start is at byte 8.
                var record = 12 + i * 16;
                if (Slice(record, 4, "table directory").SequenceEqual(System.Text.Encoding.ASCII.GetBytes(tag)))
                    return (int)U32(record, 8, "table directory");
            }
            throw Fail(tag, "is missing");
        }

        public ushort U16(int at, int offset, string table) => BinaryPrimitives.ReadUInt16BigEndian(Slice(at + offset, 2, table));

        public short I16(int at, int offset, string table) => BinaryPrimitives.ReadInt16BigEndian(Slice(at + offset, 2, table));

        public uint U32(int at, int offset, string table) => BinaryPrimitives.ReadUInt32BigEndian(Slice(at + offset, 4, table));

        public AssetFileError Fail(string table, string problem) => new(what, AssetFileError.WholeFile, $"{table} table {problem}");

        ReadOnlySpan<byte> Slice(int position, int length, string table)
        {
            if (position < 0 || position + length > bytes.Length) throw Fail(table, "runs past the end of the file");
            return bytes.AsSpan(position, length);
        }
    }
}
