/*
 * Loads one font file through both readers at the same size and compares how far each character
 * moves the pen. A difference would make text measured by the engine's font disagree with the text
 * drawn. The raylib side works on native memory, which is why the class is unsafe and frees the
 * glyphs itself.
 */
using Gameplay.Content;
using Raylib_cs;

namespace Mossgrove.Desktop.Tests;

/// <summary>Our reading of the font against raylib's own, which draws the glyphs.</summary>
public sealed unsafe class FontMetricsTests : HeadlessTest
{
    [Fact]
    public void Every_printable_character_advances_as_far_as_the_window_s_font_reader_says()
    {
        const int Size = 400;
        var path = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans.ttf");
        var font = ContentFiles.ReadBinary(path, Mossgrove.Engine.Font.Read);
        var bytes = File.ReadAllBytes(path);
        // Characters 32 to 126 and 160 to 255, 191 in all, leaving out the control codes between
        // them.
        var characters = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).ToArray();

        GlyphInfo* glyphs;
        // Both arrays are pinned for the call, because native code reads them through raw
        // pointers.
        fixed (byte* data = bytes)
        fixed (int* codepoints = characters)
            glyphs = Raylib.LoadFontData(data, bytes.Length, Size, codepoints, characters.Length, FontType.Default);
        try
        {
            var compared = 0;
            for (var i = 0; i < characters.Length; i++)
            {
                // raylib leaves the advance of glyphs without ink (spaces) at zero and draws them by their box.
                if (glyphs[i].AdvanceX == 0) continue;
                var ours = font.Advance((char)characters[i], Size);
                Assert.True(Math.Abs(ours - glyphs[i].AdvanceX) <= 1f, $"'{(char)characters[i]}': ours {ours}, raylib's {glyphs[i].AdvanceX}");
                compared++;
            }
            // At least 187 of the 191 must be compared, so the skip above cannot quietly empty the
            // test.
            Assert.True(compared > characters.Length - 5, $"only {compared} characters had an advance to compare");
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, characters.Length);
        }
    }
}
