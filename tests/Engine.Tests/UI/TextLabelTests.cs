/*
 * Checks how a text label breaks its text into lines and places them in a 90 × 60 rectangle. Label
 * builds one on a fresh canvas, and the tests read Lines, whose X is a line's left edge and Top
 * its upper edge measured from the rectangle's bottom.
 */
using System.Numerics;
using Mossgrove.Engine;
using Xunit;

namespace Mossgrove.Engine.Tests.UI;

public sealed class TextLabelTests : WidgetTest
{
    // Without a font file every character advances half the size and lines are 1.1 sizes apart: at size 10, 5 and 11.
    TextLabel Label(string text, TextAlignment alignment = TextAlignment.TopLeft)
    {
        var label = Add<TextLabel>(NewCanvas().SceneObject, "label", 0, 0, 90, 60);
        label.fontSize = 10;
        label.text = text;
        label.alignment = alignment;
        return label;
    }

    [Fact]
    public void Wrapping_breaks_between_words_to_fit_the_width_keeps_long_words_whole_and_honours_line_breaks()
    {
        // A line holds 90 / 5 = 18 characters. "the quick brown" takes 15 and " fox" would make it
        // 19, so it breaks there; the 25-character word overflows on a line of its own.
        var label = Label("the quick brown fox jumps\nextraordinarily-long-word ok");

        Assert.Equal(["the quick brown", "fox jumps", "extraordinarily-long-word", "ok"], label.Lines.Select(l => l.Text));
        Assert.Equal([60f, 49f, 38f, 27f], label.Lines.Select(l => l.Top));

        // Lines must be laid out again after this change; the longest is now 28 characters wide,
        // and two lines are 22 high.
        label.wrap = false;
        Assert.Equal(["the quick brown fox jumps", "extraordinarily-long-word ok"], label.Lines.Select(l => l.Text));
        Assert.Equal(new Vector2(28 * 5f, 22), label.PreferredSize);
    }

    /// <summary>
    /// "four" is 20 wide and 11 high, so centring gives x = (90 - 20) / 2 = 35 and top = (60 + 11)
    /// / 2 = 35.5.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.TopLeft, 0, 60)]
    [InlineData(TextAlignment.Center, 35, 35.5f)]
    [InlineData(TextAlignment.BottomRight, 70, 11)]
    [InlineData(TextAlignment.Top, 35, 60)]
    public void Alignment_places_the_block_and_its_lines_in_the_rectangle(TextAlignment alignment, float x, float top)
    {
        var line = Assert.Single(Label("four", alignment).Lines);
        Assert.Equal(x, line.X, 3);
        Assert.Equal(top, line.Top, 3);
    }
}
