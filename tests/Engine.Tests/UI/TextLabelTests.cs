using System.Numerics;
using Mossgrove.Engine;
using Xunit;

namespace Mossgrove.Engine.Tests.UI;

public sealed class TextLabelTests : WidgetTest
{
    // The fallback font advances 0.55 em per character and lines are 1.2 em apart: at size 10, 5.5 and 12.
    TextLabel Label(string text, TextAlignment alignment = TextAlignment.TopLeft)
    {
        var label = Add<TextLabel>(NewCanvas().SceneObject, "label", 0, 0, 100, 60);
        label.fontSize = 10;
        label.text = text;
        label.alignment = alignment;
        return label;
    }

    [Fact]
    public void Wrapping_breaks_between_words_to_fit_the_width_keeps_long_words_whole_and_honours_line_breaks()
    {
        var label = Label("the quick brown fox jumps\nextraordinarily-long-word ok");

        Assert.Equal(["the quick brown", "fox jumps", "extraordinarily-long-word", "ok"], label.Lines.Select(l => l.Text));
        Assert.Equal([60f, 48f, 36f, 24f], label.Lines.Select(l => l.Top));

        label.wrap = false;
        Assert.Equal(["the quick brown fox jumps", "extraordinarily-long-word ok"], label.Lines.Select(l => l.Text));
        Assert.Equal(new Vector2(28 * 5.5f, 24), label.PreferredSize);
    }

    [Theory]
    [InlineData(TextAlignment.TopLeft, 0, 60)]
    [InlineData(TextAlignment.Center, 39, 36)]
    [InlineData(TextAlignment.BottomRight, 78, 12)]
    [InlineData(TextAlignment.Top, 39, 60)]
    public void Alignment_places_the_block_and_its_lines_in_the_rectangle(TextAlignment alignment, float x, float top)
    {
        var line = Assert.Single(Label("four", alignment).Lines);
        Assert.Equal(x, line.X, 3);
        Assert.Equal(top, line.Top, 3);
    }
}
