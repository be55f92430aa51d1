/*
 * Checks the interface content: the font's measurements, the sprites' sizes and borders, and the
 * refusal of broken files. UiContent.Read takes the ui folder, whose ui.json points to a font and
 * pictures by relative path. The refusal test therefore varies the blamed file as well as the
 * field.
 */
using System.Text.Json.Nodes;
using Gameplay.Content;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Game.Tests.Content;

public sealed class UiContentTests : HeadlessTest
{
    const string File = "ui/ui.json";

    [Fact]
    public void The_shipped_font_measures_text_by_its_own_advances_and_the_sprites_know_their_pixel_size()
    {
        var ui = UiContent.Read(Path.Combine(ContentCopy.Shipped, "ui"));

        var font = ui.Font;
        Assert.Equal("DejaVuSans", font.Name);
        Assert.True(font.Advance('W', 20) > font.Advance('l', 20) * 2, "a proportional font");
        // Advances grow in proportion to the size: 40 is twice 20, so the width doubles, to four
        // decimals.
        Assert.Equal(font.Advance('x', 20) * 2, font.Advance('x', 40), 4);
        Assert.InRange(font.LineHeight(20), 20f, 24f);
        Assert.InRange(font.Ascent(20), 14f, 18f);
        Assert.True(font.Advance('\uE000', 20) > 0, "a character the font lacks takes the missing-glyph box");
        // Two different characters missing from the font must share one width, which shows both
        // take the same box.
        Assert.Equal(font.Advance('\uE000', 20), font.Advance('\uE001', 20));
        // The sprites are sorted by name so that the check does not depend on the order of the
        // dictionary's values.
        Assert.Equal(
            [
                ("archer_classic.portrait", 128, 128, 0), ("archer_hunter.portrait", 128, 128, 0), ("button", 48, 48, 14), ("coin", 32, 32, 0), ("panel", 48, 48, 16),
                ("spearman_classic.portrait", 128, 128, 0), ("spearman_legion.portrait", 128, 128, 0), ("swordsman_classic.portrait", 128, 128, 0), ("swordsman_legion.portrait", 128, 128, 0),
            ],
            ui.Sprites.Values.Select(s => (s.Name, s.Width, s.Height, s.Border)).OrderBy(s => s.Name));
    }

    /// <summary>
    /// A missing font is blamed on the "font" field that points to it, while a font that exists but
    /// can't be read is blamed itself, as a whole file. The "ui/../" stays in the expected path
    /// because paths are compared as text. The copied sprite lands at index 9, after the nine
    /// shipped ones, and the later entry is the one refused.
    /// </summary>
    public static TheoryData<string, Action<ContentCopy>, string, string> Refusals => new()
    {
        { "font missing", c => c.Delete("fonts/DejaVuSans.ttf"), File, "font" },
        { "font cut short", c => c.Truncate("fonts/DejaVuSans.ttf", 200), "ui/../fonts/DejaVuSans.ttf", ContentFiles.WholeFile },
        { "picture that is a font", c => c.Edit(File, j => j["sprites"]![0]!["file"] = "../fonts/DejaVuSans.ttf"), "ui/../fonts/DejaVuSans.ttf", ContentFiles.WholeFile },
        { "border wider than half", c => c.Edit(File, j => j["sprites"]![1]!["border"] = 24), File, "sprites[1].border" },
        { "sprite twice", c => c.Edit(File, j => j["sprites"]!.AsArray().Add(j["sprites"]![0]!.DeepClone())), File, "sprites[9].file" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_broken_interface_file_is_refused_naming_the_file_and_the_field(string breakage, Action<ContentCopy> breakIt, string file, string field)
    {
        using var content = new ContentCopy();
        breakIt(content);

        var error = Record.Exception(() => UiContent.Read(content.PathOf("ui")));

        var refusal = Assert.IsType<ContentError>(error);
        Assert.True((content.PathOf(file), field) == (refusal.File, refusal.Field), $"{breakage}: {refusal.Message}");
    }
}
