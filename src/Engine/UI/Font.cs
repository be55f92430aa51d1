namespace Mossgrove.Engine;

/// <summary>
/// Measures text: how far each character advances the pen and how tall a line is, at a size
/// given in canvas units (the height of one em). Measuring needs no display.
/// </summary>
public sealed class Font : DataAsset
{
    const float FallbackAdvance = 0.55f;
    const float FallbackLineHeight = 1.2f;
    const float FallbackAscent = 0.93f;

    static Font? defaultFont;

    /// <summary>The font labels use unless they name their own.</summary>
    public static Font Default
    {
        get => defaultFont ??= new Font { Name = "fallback" };
        set => defaultFont = value;
    }

    /// <summary>The distance from one line's top to the next line's top.</summary>
    public float LineHeight(float size) => FallbackLineHeight * size;

    /// <summary>The distance from a line's top to its baseline.</summary>
    public float Ascent(float size) => FallbackAscent * size;

    public float Advance(char character, float size) => character == '\n' ? 0f : FallbackAdvance * size;

    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        var width = 0f;
        foreach (var character in text) width += Advance(character, size);
        return width;
    }
}
