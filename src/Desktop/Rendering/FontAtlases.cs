using Raylib_cs;

namespace Mossgrove.Desktop.Rendering;

/// <summary>
/// Glyph atlases of the interface's TrueType fonts, one per file and pixel size, made the first
/// time that size is drawn, so text is drawn at its own size and stays crisp. Printable ASCII and
/// Latin-1 are baked; a font without a file draws with raylib's own.
/// </summary>
internal sealed class FontAtlases : IDisposable
{
    static readonly int[] Characters = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96)];

    readonly Dictionary<(string Path, int Pixels), Font> atlases = [];

    public Font Get(string? path, int pixels)
    {
        if (path is null) return Raylib.GetFontDefault();
        if (atlases.TryGetValue((path, pixels), out var font)) return font;
        font = Raylib.LoadFontEx(path, pixels, Characters, Characters.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        atlases.Add((path, pixels), font);
        return font;
    }

    public void Dispose()
    {
        foreach (var font in atlases.Values) Raylib.UnloadFont(font);
        atlases.Clear();
    }
}
