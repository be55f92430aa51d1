namespace Mossgrove.Engine;

/// <summary>
/// Measures text: how far each character advances the pen and how tall a line is, at a size in
/// canvas units. A size is the height from the font's lowest descender to its highest ascender,
/// which is also the size the window draws glyphs at. Measuring needs no display. Without a font
/// file, fixed proportions stand in.
/// </summary>
public sealed class Font : DataAsset
{
    static Font? defaultFont;

    readonly ushort[]? advanceByCharacter;
    readonly float unitScale = 1f;
    readonly float ascent = 0.8f;
    readonly float lineHeight = 1.1f;

    Font() { }

    Font(string path, TrueTypeFile.Metrics metrics)
    {
        Name = Path.GetFileNameWithoutExtension(path);
        FilePath = path;
        unitScale = 1f / (metrics.Ascender - metrics.Descender);
        ascent = metrics.Ascender * unitScale;
        lineHeight = (metrics.Ascender - metrics.Descender + Math.Max(0, metrics.LineGap)) * unitScale;
        advanceByCharacter = metrics.AdvanceByCharacter;
    }

    /// <summary>The font labels use unless they name their own.</summary>
    public static Font Default
    {
        get => defaultFont ??= new Font { Name = "fixed proportions" };
        set => defaultFont = value;
    }

    /// <summary>The TrueType file the metrics came from, for the window to draw glyphs from; none for the stand-in.</summary>
    public string? FilePath { get; }

    /// <summary>Reads a TrueType file; a malformed one gives an <see cref="AssetFileError"/> naming <paramref name="path"/> and the table.</summary>
    public static Font Read(Stream input, string path) => new(path, TrueTypeFile.Read(input, path));

    /// <summary>The distance from one line's top to the next line's top.</summary>
    public float LineHeight(float size) => lineHeight * size;

    /// <summary>The distance from a line's top to its baseline.</summary>
    public float Ascent(float size) => ascent * size;

    public float Advance(char character, float size)
    {
        if (character == '\n') return 0f;
        return advanceByCharacter is null ? 0.5f * size : advanceByCharacter[character] * unitScale * size;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        var width = 0f;
        foreach (var character in text) width += Advance(character, size);
        return width;
    }
}
